namespace CatShip.Platform;

/// <summary>
/// The outside services the game calls, each behind its own interface: push, the three advert
/// networks, links, sharing, the review prompt and the system's speech. The desktop build fills them with simulators
/// that a player can see and use; a real SDK binding could take any one's place.
/// </summary>
public sealed class OutsideServices
{
    private AdOverlay? overlay;
    private Engine? engine;

    public OutsideServices(bool videoAvailable = true, float videoSeconds = 5f, IUrlOpener? urls = null)
    {
        Banners = new SimulatedBannerNetwork(Overlay);
        Videos = new SimulatedRewardedVideo(Overlay, videoAvailable, videoSeconds);
        Company = new SimulatedCompanyNetwork(Overlay);
        Urls = urls ?? new RecordingUrlOpener();
        Share = new WebShareSheet(Urls);
    }

    public IPushService Push { get; init; } = new LocalPushService();
    public IBannerInterstitialNetwork Banners { get; init; }
    public IRewardedVideoNetwork Videos { get; init; }
    public ICompanyAdNetwork Company { get; init; }
    public IUrlOpener Urls { get; init; }
    public IShareSheet Share { get; init; }
    public IReviewPrompt Review { get; init; } = new NoReviewPrompt();
    /// <summary>The system's speech (none unless the host gives it: a headless run speaks not).</summary>
    public ISpeaker Speech { get; init; } = new NoSpeaker();

    /// <summary>A simulated advert's close button took a tap (the game gives it its button sound).</summary>
    public event Action? CloseTapped;

    internal void Attach(Engine running)
    {
        engine = running;
        overlay = null;
    }

    /// <summary>The overlay layer the simulated adverts draw on, made when first needed.</summary>
    private AdOverlay Overlay()
    {
        if (overlay == null || overlay.Root.IsDestroyed)
            overlay = new AdOverlay(engine ?? throw new InvalidOperationException("the adverts are used before an engine was made with them"), () => CloseTapped?.Invoke());
        return overlay;
    }

    /// <summary>Closes every simulated advert that is open, as its close button would (no payout).</summary>
    public void DismissAll()
    {
        (Banners as SimulatedBannerNetwork)?.Dismiss();
        (Company as SimulatedCompanyNetwork)?.Dismiss();
        (Videos as SimulatedRewardedVideo)?.Dismiss();
    }
}
