/*
 * Connects the rewarded-video events to the game's music and session. Start subscribes a handler
 * to each event of the engine's outside video service, and three of the handlers act. A starting
 * video puts on the "video" tune, closing it brings the "game" tune back on the same channel, and
 * a reward is recorded on the engine's session.
 */
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Services;

/// <summary>Receives the rewarded-video network's notifications on the persistent "VideoScript" node.</summary>
public sealed class VideoScript : Behaviour
{
    public override void Start()
    {
        var videos = Engine.Services.Outside.Videos;
        videos.Opened += RewardedVideoAdOpenedEvent;
        videos.Closed += RewardedVideoAdClosedEvent;
        videos.AvailabilityChanged += RewardedVideoAvailabilityChangedEvent;
        videos.Started += RewardedVideoAdStartedEvent;
        videos.Ended += RewardedVideoAdEndedEvent;
        videos.Rewarded += RewardedVideoAdRewardedEvent;
        videos.ShowFailed += RewardedVideoAdShowFailedEvent;
    }

    public void RewardedVideoAdOpenedEvent() { }

    public void RewardedVideoAdClosedEvent() => Engine.Sound.PlayBGM("game", 1);

    public void RewardedVideoAvailabilityChangedEvent(bool available) { }

    /// <summary>The video plays with a little tune of its own, on the music's channel.</summary>
    public void RewardedVideoAdStartedEvent() => Engine.Sound.PlayBGM("video", 1);

    public void RewardedVideoAdEndedEvent() { }

    /// <summary>
    /// Watching is marked here and not on closing or ending, so a video closed without a reward
    /// leaves VideoWatched as it was.
    /// </summary>
    public void RewardedVideoAdRewardedEvent(VideoPlacement placement) => Session.Of(Engine).VideoWatched = true;

    public void RewardedVideoAdShowFailedEvent(VideoError error) { }
}
