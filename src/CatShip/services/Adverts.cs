using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Services;

/// <summary>
/// The one way to the advert networks: the bottom banner and interstitials, rewarded videos and
/// the company's banner and full-screen spot. Screens call its operations on the controller their
/// engine keeps (<see cref="Of"/>) and poll <see cref="Session.VideoWatched"/> for a paid-out video.
/// </summary>
public sealed class Adverts : Behaviour
{
    public delegate void CallBack();

    public int adViewId;
    public IBannerView? bannerView;
    public IInterstitialAd? interstitial;
    public AdRequest? request;

    /// <summary>The controller of this engine, once its networks have started.</summary>
    public static Adverts? Of(Engine engine) => engine.Kept<Adverts>();

    public string rewardedVideoAppKey = AdSettings.RewardedVideoAppKey;
    private readonly Queue<Action> _mainQueue = new();
    private readonly object queueLock = new();
    public CallBack? callback;

    private OutsideServices Outside => Engine.Services.Outside;

    private bool started;

    // The networks start in the frame the controller is created, so a screen opened in the same
    // frame (a tool's first screen) already finds its banner.
    public override void OnEnable()
    {
        if (started) return;
        started = true;
        StartNetworks();
    }

    private void StartNetworks()
    {
        Engine.Keep(this);
        RequestInterstitial();
        RequestBottomBanner();
        StartCompanyNetwork();
        var videos = Outside.Videos;
        videos.OnApplicationStart();
        videos.SetClientSideCallbacks(true);
        videos.Init(rewardedVideoAppKey);
    }

    public void RequestInterstitial()
    {
        var network = Outside.Banners;
        var ad = network.CreateInterstitial(AdSettings.InterstitialAdUnit);
        interstitial = ad;
        ad.Closed += () => HandleInterstitialClosed(ad);
        request = network.BuildRequest();
        ad.Load(request);
    }

    private void HandleInterstitialClosed(IInterstitialAd closed)
    {
        closed.Destroy();
        RequestInterstitial();
    }

    public void RequestBottomBanner()
    {
        var network = Outside.Banners;
        bannerView = network.CreateBottomBanner(AdSettings.BottomBannerAdUnit);
        request = network.BuildRequest();
        bannerView.Load(request);
        bannerView.Hide();
    }

    private void StartCompanyNetwork()
    {
        var company = Outside.Company;
        company.RegisterInlineSpot(AdSettings.CompanyPublisherId, AdSettings.CompanyMediaId, AdSettings.CompanyBannerSpotId);
        company.Start(AdSettings.CompanyBannerSpotId);
        adViewId = company.ShowBanner(AdSettings.CompanyBannerSpotId, CompanyBannerType.Banner, CompanyHorizontal.Center, CompanyVertical.Bottom, adjustSize: true);
        HideCompanyBanner();
        company.RegisterFullScreenSpot(AdSettings.CompanyPublisherId, AdSettings.CompanyMediaId, AdSettings.CompanyFullScreenSpotId);
        company.AddObserver(Node.Name);
        company.Start(AdSettings.CompanyFullScreenSpotId);
    }

    public void ShowAdXBottomBanner()
    {
        bannerView?.Hide();
        bannerView?.Show();
    }

    public void HideAdXBottomBanner() => bannerView?.Hide();

    /// <summary>The interstitial advert, with nothing to call when it closes (what a content button can name).</summary>
    public void ShowAdXInterstitial() => ShowAdXInterstitial(null);

    public void ShowAdXInterstitial(CallBack? cb)
    {
        callback = cb;
        if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
        callback?.Invoke();
    }

    public void ShowVideoAd() => Outside.Videos.ShowRewardedVideo();

    public void ShowCompanyBanner() => Outside.Company.SetViewVisible(adViewId, true);

    public void HideCompanyBanner() => Outside.Company.SetViewVisible(adViewId, false);

    public void ShowCompanyAd() => CompanySpotDidReady(AdSettings.CompanyFullScreenSpotId);

    public void CompanySpotDidReady(string spotId)
    {
        if (spotId == AdSettings.CompanyFullScreenSpotId) Outside.Company.ShowFullScreen(spotId);
    }

    public void CompanySpotDidClose(string spotId) { }

    public override void OnApplicationPause(bool isPaused) => Outside.Videos.OnApplicationPause(isPaused);

    /// <summary>Hands work from another thread to the frame loop; it runs in arrival order.</summary>
    public void Enqueue(Action action)
    {
        lock (queueLock) _mainQueue.Enqueue(action);
    }

    public override void Update()
    {
        while (_mainQueue.Count > 0)
        {
            Action next;
            lock (queueLock) next = _mainQueue.Dequeue();
            next();
        }
    }
}
