using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;

namespace CatShip.Hints;

/// <summary>The offer to watch a video for a hint.</summary>
public sealed class ShowMovieController : PopupController
{
    public const string JapaneseText = "動画を視聴して\nヒントを見ますか？";
    public const string EnglishText = "Read the video and read the tips";

    protected override (string Japanese, string English)? Message => (JapaneseText, EnglishText);

    /// <summary>
    /// Starts the video. When none is to be had the player gets the no-video popup at once
    /// instead of waiting on a video that never comes.
    /// </summary>
    public void OnClickShow()
    {
        var parent = Node.Parent;
        Hide();
        if (!Engine.Services.Outside.Videos.IsRewardedVideoAvailable())
        {
            if (parent != null) Engine.Instantiate("Prefabs/Popup/Popup_NoMovie", parent);
            return;
        }
        Engine.Sound.StopAllSE();
        Engine.Sound.StopBGM(0.5f);
        AdController.Of(Engine)?.ShowMovieAd();
    }
}
