using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;

namespace CatShip.Hints;

/// <summary>The offer to watch a video for a hint.</summary>
public sealed class ShowVideoPopup : Popup
{
    public override string? MessageKey => "ShowMovie";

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
            if (parent != null) Engine.OpenPopup(PopupNames.NoVideo, parent);
            return;
        }
        Engine.Sound.StopAllSE();
        Engine.Sound.StopBGM(0.5f);
        Adverts.Of(Engine)?.ShowVideoAd();
    }
}
