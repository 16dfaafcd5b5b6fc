using CatShip.Tests.Support;

namespace CatShip.Tests.Window;

/// <summary>
/// The real window, played by hand (no play script), loses the keyboard's focus to another window
/// in the middle of a rewarded video: the video's clock stands still until the focus comes back.
/// </summary>
public sealed class PauseWindowTests
{
    private const int VideoSeconds = 3;

    [SkippableFact]
    public void AVideoDoesNotPayOutWhileTheWindowHasNoFocusAndDoesOnceItIsBack()
    {
        Skip.IfNot(LiveWindow.CanRun, "no display or xvfb-run, or no xdotool (Debian: xdotool)");
        using var dir = new TempFolder("catship-pause-");
        var points = TestGame.Boot(language: "English", startScreen: "MovieAdBeforeScene", quietAdverts: false);
        points.Seconds(Platform.SimulatedCompanyNetwork.ReadySeconds + 0.1);
        var (ok, close) = (points.Node("ButtonOk").WorldPosition, points.Node("AdCompanyClose").WorldPosition);
        using var game = new LiveWindow(new[]
        {
            "--language", "English", "--data-dir", dir.At("data"), "--start-scene", "MovieAdBeforeScene",
            "--video-seconds", VideoSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
        }, new Dictionary<string, string>());
        game.WaitFor("company full-screen advert shown");
        Thread.Sleep(300);
        game.QuickClick(close);
        game.WaitFor("company full-screen advert closed", 10);
        Thread.Sleep(1200);
        game.QuickClick(ok);
        game.WaitFor("rewarded video: playing", 10);

        game.FocusElsewhere();
        game.WaitFor("paused: the window is away", 10);
        Thread.Sleep((VideoSeconds + 2) * 1000);
        Assert.Equal(0, game.Count(l => l.Contains("paid out")));

        game.FocusGame();
        game.WaitFor("resumed", 10);
        game.WaitFor("rewarded video: watched to the end, paid out", VideoSeconds + 10);
    }
}
