using System.Collections;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;

namespace CatShip.Hints;

/// <summary>After a lost game: a video to watch before the game-over screen lets the player go on.</summary>
public sealed class VideoBeforeScreen : Screen
{
    public Node? popup;

    public override IEnumerator OnActiveLayout()
    {
        Session.VideoWatched = false;   // only a video watched here lets the player go on
        Engine.Sound.StopAllSound();
        Engine.Sound.PlaySE("Thinking", 1);
        Adverts.Of(Engine)?.HideAdXBottomBanner();
        yield break;
    }

    public void OnClickButtonOk()
    {
        Engine.Sound.PlaySE("pyoko", 1);
        if (Engine.Services.Outside.Videos.IsRewardedVideoAvailable()) Adverts.Of(Engine)?.ShowVideoAd();
        else Engine.OpenPopup(PopupNames.NoVideo, popup ?? throw new ContentException(Node.SourceFile, "VideoBeforeScreen.popup is not set by the screen"));
    }

    public override void Update()
    {
        if (!IsSetUp || !Session.VideoWatched) return;
        ChangeScreen("GameOverScene");
        Session.VideoWatched = false;
    }
}
