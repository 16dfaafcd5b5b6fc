using System.Collections;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;

namespace CatShip.Hints;

/// <summary>After a lost game: a video to watch before the game-over screen lets the player go on.</summary>
public sealed class MovieAdBeforeManager : LayoutController
{
    public Node? popup;

    public override IEnumerator OnActiveLayout()
    {
        Session.VideoWatched = false;   // only a video watched here lets the player go on
        Engine.Sound.StopAllSound();
        Engine.Sound.PlaySE("Thinking", 1);
        AdController.Of(Engine)?.HideAdXBottomBanner();
        yield break;
    }

    public void OnClickButtonOk()
    {
        Engine.Sound.PlaySE("pyoko", 1);
        if (Engine.Services.Outside.Videos.IsRewardedVideoAvailable()) AdController.Of(Engine)?.ShowMovieAd();
        else Engine.OpenPopup(PopupNames.NoMovie, popup ?? throw new ContentException(Node.SourceFile, "MovieAdBeforeManager.popup is not set by the screen"));
    }

    public override void Update()
    {
        if (!IsSetUp || !Session.VideoWatched) return;
        ChangeScene("GameOverScene");
        Session.VideoWatched = false;
    }
}
