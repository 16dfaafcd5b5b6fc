using System.Numerics;
using System.Text.RegularExpressions;
using CatShip.Frame;
using CatShip.Services;
using CatShip.Tests.Support;

namespace CatShip.Tests.Window;

/// <summary>
/// The window driven by real X input: a click whose press and release reach it together (a
/// touchpad's tap, a quick finger) and a key tapped as quickly each count once, as a slow one does.
/// </summary>
public sealed class RealInputWindowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "catship-input-" + Guid.NewGuid().ToString("N"));

    public RealInputWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Where the title's privacy link and the start-up advert's close button are on the canvas.</summary>
    internal static (Vector2 Link, Vector2 Close) TitlePoints()
    {
        var game = TestGame.Boot(language: "English", quietAdverts: false);
        game.Seconds(Platform.SimulatedCompanyNetwork.ReadySeconds + 0.1);
        return (game.Node("PrivacyPolicy").WorldPosition, game.Node("AdCompanyClose").WorldPosition);
    }

    private static void Eventually(Func<bool> done, int seconds = 10)
    {
        for (var until = DateTime.UtcNow.AddSeconds(seconds); !done() && DateTime.UtcNow < until;) Thread.Sleep(50);
    }

    [SkippableFact]
    public void QuickClicksAndQuickKeyTapsEachCountOnce()
    {
        Skip.IfNot(LiveWindow.CanRun, "no display or xvfb-run, or no xdotool (Debian: xdotool)");
        var (link, close) = TitlePoints();
        var opened = Path.Combine(dir, "opened.txt");
        var data = Path.Combine(dir, "data");
        using var game = new LiveWindow(new[] { "--language", "English", "--data-dir", data }, new Dictionary<string, string>
        {
            ["PATH"] = LiveWindow.LinkRecorder(dir, opened) + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH"),
            ["CATSHIP_REPORT_SAVES"] = "1",
        });
        game.WaitFor("company full-screen advert shown");
        Thread.Sleep(300);
        game.QuickClick(close);
        game.WaitFor("company full-screen advert closed", 10);
        Thread.Sleep(500);

        const int clicks = 5;
        for (int i = 0; i < clicks; i++)
        {
            game.QuickClick(link);
            Thread.Sleep(400);
        }
        Eventually(() => LiveWindow.Lines(opened) >= clicks);
        Thread.Sleep(300);
        Assert.True(LiveWindow.Lines(opened) == clicks, $"{LiveWindow.Lines(opened)} of {clicks} quick clicks opened the link\n{game.Output}");
        var page = new Uri(Path.Combine(AppContext.BaseDirectory, "assets", "Pages", "privacy.en.html")).AbsoluteUri;
        Assert.All(File.ReadAllLines(opened), l => Assert.Equal(page, l));

        // M turns the sound off and on, and each turn is saved
        const int taps = 4;
        for (int i = 0; i < taps; i++)
        {
            game.QuickKey("m");
            Thread.Sleep(300);
        }
        Eventually(() => SoundTurns(game) >= taps);
        Thread.Sleep(300);
        Assert.True(SoundTurns(game) == taps, $"{SoundTurns(game)} of {taps} quick taps on M turned the sound\n{game.Output}");
    }

    /// <summary>How often the saved sound setting changed, from the program's report of its saves.</summary>
    private static int SoundTurns(LiveWindow game)
    {
        int turns = 0, last = 1;
        foreach (Match m in Regex.Matches(game.Output, $"{GameSettings.Kind}: saving .*\"{Sound.EnableKey}\":(\\d)"))
        {
            int now = int.Parse(m.Groups[1].Value);
            if (now != last) turns++;
            last = now;
        }
        return turns;
    }
}
