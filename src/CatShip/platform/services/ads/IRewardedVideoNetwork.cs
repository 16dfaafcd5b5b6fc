namespace CatShip.Platform;

/// <summary>What a paid-out video pays: a placement name and an amount.</summary>
public sealed record VideoPlacement(string Name, string RewardName, int RewardAmount);

public sealed record VideoError(int Code, string Description);

/// <summary>The rewarded-video network: its start-up calls, a show, availability and its notifications.</summary>
public interface IRewardedVideoNetwork
{
    void OnApplicationStart();
    void SetClientSideCallbacks(bool on);
    void Init(string appKey);
    void ShowRewardedVideo();
    bool IsRewardedVideoAvailable();
    void OnApplicationPause(bool paused);

    event Action? Opened;
    event Action? Closed;
    event Action<bool>? AvailabilityChanged;
    event Action? Started;
    event Action? Ended;
    event Action<VideoPlacement>? Rewarded;
    event Action<VideoError>? ShowFailed;
}
