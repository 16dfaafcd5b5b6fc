/*
 * Exercises the Adverts behaviour against simulated banner, company and video networks, which
 * record the calls they receive and draw their adverts as nodes. The constructor boots a quiet
 * game on a test screen for each test, and the properties reach that game's simulated networks.
 * Tests call Adverts directly, let simulated time pass, then compare the recorded calls, the nodes
 * on screen and the session's paid flag. The last test covers the queue that carries actions from
 * other threads onto the game's frame.
 */
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;
using CatShip.Tests.Support;

namespace CatShip.Tests.Services;

public sealed class AdvertsTests : IDisposable
{
    /// <summary>
    /// Must exist before the constructor body runs, since the game boots from its root folder.
    /// xUnit builds a new instance for each test and disposes it afterwards, so no test shares
    /// these files.
    /// </summary>
    private readonly TestAssets assets = new TestAssets().WithTestScreens();
    private readonly TestGame game;

    public AdvertsTests() { game = TestGame.Boot(assets.Root, "TestScene"); }

    public void Dispose() => assets.Dispose();

    private OutsideServices Outside => game.Engine.Services.Outside;
    private SimulatedBannerNetwork Banners => (SimulatedBannerNetwork)Outside.Banners;
    private SimulatedCompanyNetwork Company => (SimulatedCompanyNetwork)Outside.Company;
    private SimulatedRewardedVideo Videos => (SimulatedRewardedVideo)Outside.Videos;
    private Node? Shown(string name) => game.Engine.FindActive(name);

    [Fact]
    public void StartUpLoadsAnInterstitialAndBothBannersHiddenAndStartsEveryNetwork()
    {
        Assert.Same(Adverts.Of(game.Engine), game.Node("Adverts").GetBehaviour<Adverts>());
        Assert.Single(Banners.Interstitials);
        Assert.True(Adverts.Of(game.Engine)!.interstitial!.IsLoaded());
        // The banner is loaded at start-up and hidden at once, so a later show has it ready.
        Assert.Equal(new[] { "load", "hide" }, Banners.Banner!.Calls);
        Assert.Null(Shown("AdBottomBanner"));
        Assert.Null(Shown("AdCompanyBanner"));
        // The order matters here: the inline spot is registered, started, shown and hidden before
        // the full-screen spot is registered. Only the first six calls are compared, so later ones
        // do not disturb the test.
        Assert.Equal(new[]
        {
            $"register inline {AdSettings.CompanyPublisherId}/{AdSettings.CompanyMediaId}/{AdSettings.CompanyBannerSpotId}",
            "start " + AdSettings.CompanyBannerSpotId,
            $"show banner {AdSettings.CompanyBannerSpotId} Center Bottom",
            $"view {Adverts.Of(game.Engine)!.adViewId} hidden",
            $"register full-screen {AdSettings.CompanyPublisherId}/{AdSettings.CompanyMediaId}/{AdSettings.CompanyFullScreenSpotId}",
            "start " + AdSettings.CompanyFullScreenSpotId,
        }, Company.Calls.Take(6));
        Assert.Equal(new[] { "application start", "client-side callbacks True", "init " + AdSettings.RewardedVideoAppKey }, Videos.Calls.Take(3));
    }

    [Fact]
    public void TheSettingsHaveTheirForms()
    {
        Assert.Matches("^[0-9a-f]{8}$", AdSettings.RewardedVideoAppKey);
        Assert.Matches("^ca-app-pub-[0-9]+/[0-9]+$", AdSettings.InterstitialAdUnit);
        Assert.Matches("^ca-app-pub-[0-9]+/[0-9]+$", AdSettings.BottomBannerAdUnit);
        Assert.NotEqual(AdSettings.InterstitialAdUnit, AdSettings.BottomBannerAdUnit);
        Assert.Matches("^[0-9]{5}$", AdSettings.CompanyPublisherId);
        Assert.Matches("^[0-9]{6}$", AdSettings.CompanyMediaId);
        Assert.Matches("^[0-9]{7}$", AdSettings.CompanyBannerSpotId);
        Assert.Matches("^[0-9]{7}$", AdSettings.CompanyFullScreenSpotId);
        // The two spots must differ because a ready spot is told apart by its id alone.
        Assert.NotEqual(AdSettings.CompanyBannerSpotId, AdSettings.CompanyFullScreenSpotId);
    }

    [Fact]
    public void TheBottomBannerIsAlwaysHiddenThenShownAndSitsInItsOwnStrip()
    {
        Adverts.Of(game.Engine)!.ShowAdXBottomBanner();
        Adverts.Of(game.Engine)!.ShowAdXBottomBanner();
        // Start-up gives load and hide, and each of the two shows adds a hide and a show, even
        // when the banner is already up: 2 + 2 * 2 = 6 calls.
        Assert.Equal(new[] { "load", "hide", "hide", "show", "hide", "show" }, Banners.Banner!.Calls);
        var banner = Shown("AdBottomBanner")!;
        var (min, max) = banner.WorldBounds;
        Assert.Equal((0f, 1080f, 1920f), (min.X, max.X, max.Y));
        // The strip keeps a 320 by 50 shape at full width: 1080 * 50 / 320 = 168.75 high, so it
        // runs from 1751.25 down to 1920.
        Assert.Equal(1080f * 50 / 320, max.Y - min.Y, 2);
        Adverts.Of(game.Engine)!.HideAdXBottomBanner();
        Assert.Null(Shown("AdBottomBanner"));
    }

    [Fact]
    public void AnInterstitialShowsWhenLoadedRunsTheCallbackAtOnceAndReloadsAfterItCloses()
    {
        int calls = 0;
        // This interstitial was never asked to load, so nothing can show, yet the callback must
        // still run or the caller would be left waiting.
        Adverts.Of(game.Engine)!.interstitial = Outside.Banners.CreateInterstitial("unloaded");
        Adverts.Of(game.Engine)!.ShowAdXInterstitial(() => calls++);
        Assert.Equal(1, calls);
        Assert.Null(Shown("AdInterstitial"));

        game.InFrame(() => game.Engine.Services.Outside.DismissAll());
        Adverts.Of(game.Engine)!.RequestInterstitial();
        // Loading takes simulated time; the wait lets the new interstitial become ready before it
        // is shown.
        game.Seconds(1.1);
        var first = Adverts.Of(game.Engine)!.interstitial!;
        bool shownAtCallback = false;
        // The callback runs inside the call, with the advert already on screen, and does not wait
        // for it to close.
        Adverts.Of(game.Engine)!.ShowAdXInterstitial(() => { calls++; shownAtCallback = Shown("AdInterstitial") != null; });
        Adverts.Of(game.Engine)!.ShowAdXInterstitial();
        Assert.Equal(2, calls);
        Assert.True(shownAtCallback);
        // The second show request, made while the advert is open, must not stack another one on
        // the overlay.
        Assert.Single(game.Engine.Roots.Single(r => r.Name == "AdOverlay").Children, c => c.Name == "AdInterstitial");

        Assert.Null(Shown("AdInterstitialClose"));
        // The close button appears only after its delay, so a tap has to wait for it.
        game.Seconds(SimulatedBannerNetwork.CloseButtonDelay + 0.1);
        game.Tap("AdInterstitialClose");
        Assert.Null(Shown("AdInterstitial"));
        var second = (SimulatedInterstitial)Adverts.Of(game.Engine)!.interstitial!;
        // Closing destroys the used interstitial and puts a new one in its place, which is still
        // loading at this point.
        Assert.NotSame(first, second);
        Assert.True(((SimulatedInterstitial)first).Destroyed);
        Assert.True(second.Loading);
        game.Seconds(1.1);
        // A second round shows that the replacement reloads in turn, not only the first
        // interstitial.
        Adverts.Of(game.Engine)!.ShowAdXInterstitial();
        game.Seconds(2);
        game.Tap("AdInterstitialClose");
        Assert.NotSame(second, Adverts.Of(game.Engine)!.interstitial);
        Assert.True(((SimulatedInterstitial)Adverts.Of(game.Engine)!.interstitial!).Loading);
    }

    [Fact]
    public void AnOpenAdvertSwallowsTapsMeantForTheGame()
    {
        int taps = 0;
        ClickEvent.SetOnClickEvent(game.Node("A"), () => taps++, TapGuards.ChainTaps);
        game.Seconds(0.5);
        Adverts.Of(game.Engine)!.ShowCompanyAd();
        game.Tap("A");
        // The tap lands on the open advert and the handler beneath stays at 0; once the advert is
        // closed the same tap counts.
        Assert.Equal(0, taps);
        game.Tap("AdCompanyClose");
        game.Frames(4);
        game.Tap("A");
        Assert.Equal(1, taps);
    }

    [Fact]
    public void TheCompanySpotShowsWhenReadyOrAskedAndTheBannerSpotIsIgnored()
    {
        // The shared game is booted with quiet adverts, so the spot that opens by itself once
        // ready needs a game of its own.
        var fresh = TestGame.Boot(assets.Root, "TestScene", quietAdverts: false);
        Assert.Null(fresh.Engine.FindActive("AdCompanySpot"));
        fresh.Seconds(SimulatedCompanyNetwork.ReadySeconds + 0.1);
        Assert.NotNull(fresh.Engine.FindActive("AdCompanySpot"));
        fresh.Tap("AdCompanyClose");
        Assert.Null(fresh.Engine.FindActive("AdCompanySpot"));

        // A ready report for the banner's id must not open the full-screen spot, though asking for
        // that spot directly does.
        Adverts.Of(fresh.Engine)!.CompanySpotDidReady(AdSettings.CompanyBannerSpotId);
        Assert.Null(fresh.Engine.FindActive("AdCompanySpot"));
        Adverts.Of(fresh.Engine)!.ShowCompanyAd();
        Assert.NotNull(fresh.Engine.FindActive("AdCompanySpot"));

        Adverts.Of(fresh.Engine)!.ShowCompanyBanner();
        Assert.NotNull(fresh.Engine.FindActive("AdCompanyBanner"));
        Adverts.Of(fresh.Engine)!.HideCompanyBanner();
        Assert.Null(fresh.Engine.FindActive("AdCompanyBanner"));
    }

    [Fact]
    public void OnlyAVideoWatchedToTheEndPaysAndEveryCloseRestartsTheGameMusic()
    {
        Adverts.Of(game.Engine)!.ShowVideoAd();
        Assert.NotNull(Shown("AdVideo"));
        game.Seconds(2.1);
        Assert.Equal("3", Shown("VideoCountdown")!.Text!.Value);
        game.Tap("AdVideoClose");
        Assert.Null(Shown("AdVideo"));
        Assert.False(Session.Of(game.Engine).VideoWatched);
        // Closing early pays nothing but still brings the game music back, so the player is not
        // left in silence.
        Assert.Equal(new[] { "game" }, game.Engine.Sound.BGM.Keys);

        // Silences the music restarted by the first close, so that the music found at the end can
        // come only from the second.
        game.Engine.Sound.StopAllSound();
        Adverts.Of(game.Engine)!.ShowVideoAd();
        // Stops 0.1 seconds short of the end, where nothing is paid yet; the next 0.2 seconds pass
        // the end by 0.1.
        game.Seconds(Videos.Seconds - 0.1);
        Assert.False(Session.Of(game.Engine).VideoWatched);
        game.Seconds(0.2);
        Assert.True(Session.Of(game.Engine).VideoWatched);
        Assert.NotNull(Shown("VideoReward"));
        // Payment comes before the close: the reward is on screen while the music is still off,
        // and the video then closes by itself.
        Assert.Empty(game.Engine.Sound.BGM);
        game.Seconds(SimulatedRewardedVideo.CloseAfterReward + 0.1);
        Assert.Null(Shown("AdVideo"));
        Assert.Equal(new[] { "game" }, game.Engine.Sound.BGM.Keys);
        game.Frames(30);
        // The paid flag stays up on this screen, waiting for whichever screen reads it.
        Assert.True(Session.Of(game.Engine).VideoWatched);
    }

    [Fact]
    public void WithNoVideoAvailableAShowRequestShowsNothingAndPaysNothing()
    {
        Videos.Available = false;
        Assert.False(Videos.IsRewardedVideoAvailable());
        Adverts.Of(game.Engine)!.ShowVideoAd();
        // Long enough for a video to have played and paid, had the request started one.
        game.Seconds(7);
        Assert.Null(Shown("AdVideo"));
        Assert.False(Session.Of(game.Engine).VideoWatched);
    }

    [Fact]
    public void PausingForwardsTheStateEachTime()
    {
        game.Engine.SetPaused(true);
        Assert.True(Videos.Paused);
        game.Engine.SetPaused(false);
        Assert.False(Videos.Paused);
        game.Engine.SetPaused(true);
        // The filter drops the start-up calls, leaving one entry for each change of state, in
        // order.
        Assert.Equal(new[] { "pause True", "pause False", "pause True" }, Videos.Calls.Where(c => c.StartsWith("pause")));
    }

    [Fact]
    public async Task TheMainQueueRunsActionsInOrderOnTheFrameIncludingThoseAddedWhileDraining()
    {
        var ran = new List<string>();
        var controller = Adverts.Of(game.Engine)!;
        game.Frame();
        Assert.Empty(ran);
        // Actions are added from a pool thread, and awaiting it fixes their order before the next
        // frame. They must run on that frame and not on the adding thread.
        await Task.Run(() =>
        {
            controller.Enqueue(() => ran.Add("first"));
            controller.Enqueue(() => { ran.Add("second"); controller.Enqueue(() => ran.Add("added while draining")); });
        });
        // The count has already gone up when the queue is drained: with 10 frames run, the action
        // sees 11.
        long frame = game.FrameCount + 1;
        var frames = new List<long>();
        controller.Enqueue(() => frames.Add(game.FrameCount));
        game.Frame();
        // The action added by the second one runs in the same frame, so draining goes on until the
        // queue is empty and does not stop at the number it began with.
        Assert.Equal(new[] { "first", "second", "added while draining" }, ran);
        Assert.Equal(new[] { frame }, frames);
    }
}
