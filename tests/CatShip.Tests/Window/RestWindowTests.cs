using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Window;

/// <summary>
/// The real window, played by hand (no play script), shows a frame only when its picture changes:
/// it sleeps while nothing changes, wakes in time for a timer that falls due (an advert's close
/// button, shown 1.5 s after the advert), and shows a tap's effect in the frame that follows it.
/// </summary>
[Collection(RunsAlone.Name)]
public sealed class RestWindowTests : IDisposable
{
    private readonly TempFolder dir = new("catship-rest-");
    private readonly TestAssets assets = new TestAssets().Write("Screens/AdCheck.yaml", AdvertWindowTests.AdCheckScene);

    public void Dispose()
    {
        assets.Dispose();
        dir.Dispose();
    }

    [SkippableFact]
    public void TheWindowSleepsWhileNothingChangesWakesForADueTimerAndShowsATapAtOnce()
    {
        Skip.IfNot(LiveWindow.CanRun, "no display or xvfb-run, or no xdotool (Debian: xdotool)");
        var points = TestGame.Boot(assets: assets.Root, language: "English", startScreen: "AdCheck", quietAdverts: false);
        points.Seconds(SimulatedCompanyNetwork.ReadySeconds + 0.1);
        var (companyClose, showInterstitial) = (points.Node("AdCompanyClose").WorldPosition, points.Node("ShowInterstitial").WorldPosition);
        var shown = dir.At("shown.txt");
        using var game = new LiveWindow(new[] { "--language", "English", "--data-dir", dir.At("data"), "--assets", assets.Root, "--start-scene", "AdCheck" },
            new Dictionary<string, string> { [ShownFrames.FileVariable] = shown });
        game.WaitFor("company full-screen advert shown");
        Thread.Sleep(500);
        game.QuickClick(companyClose);
        game.MoveTo(showInterstitial);
        Thread.Sleep(2000);

        // at rest: the last second and a half showed nothing new, at most a refresh a second
        var rest = Since(shown, Now() - 1500);
        Assert.DoesNotContain(rest, f => f.Why == RaylibRenderer.Shown.Changed);
        Assert.True(rest.Count <= 2, $"{rest.Count} frames shown at rest");

        long clicked = Now();
        game.Click();
        long clickSent = Now();
        game.WaitFor("interstitial advert shown", 10);
        Thread.Sleep(2500);
        var after = Since(shown, clicked).Where(f => f.Why == RaylibRenderer.Shown.Changed).ToList();
        Assert.NotEmpty(after);
        long advert = after[0].UnixMs;
        Assert.True(advert <= clickSent + 100, $"the tap was shown {advert - clickSent} ms after the click was sent");
        // nothing changes until the close button is due: no frame drawn meanwhile, then one in time
        Assert.DoesNotContain(after, f => f.UnixMs > advert + 150 && f.UnixMs < advert + 1400);
        var closeButton = after.FirstOrDefault(f => f.UnixMs >= advert + 1400);
        Assert.True(closeButton.UnixMs > 0, "no frame showed the close button");
        Assert.InRange(closeButton.UnixMs - advert, 1400, 1500 + 250);
    }

    private static long Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    private static List<ShownFrames.Line> Since(string file, long unixMs) => ShownFrames.Read(file).Where(f => f.UnixMs >= unixMs).ToList();
}
