using CatShip.Platform;

namespace CatShip.Bench;

/// <summary>
/// The engine's cost per frame: the walkthrough played headless in this process (Japanese, a store
/// in memory, opened on the game screen as the walkthrough tests do), every frame timed. The
/// first pass is a fresh process's, compiling each piece of code the first time it runs; the
/// goal is judged on it. A second pass in a new engine shows the cost once the code is compiled.
/// </summary>
public static class WalkthroughFrames
{
    public const double GoalMs = 2.0;

    public static void Run()
    {
        var script = Plays.Joined("walkthrough.play");
        var first = Pass(script);
        var second = Pass(script);
        double p99 = Report.Percentile(first, 99);
        Report.Figure("frame p99", $"{p99:F2} ms headless (median {Report.Median(first):F3}, max {first.Max():F1}; " +
            $"again: p99 {Report.Percentile(second, 99):F2}), {first.Count} frames", p99 / GoalMs, $"of {GoalMs} ms", 1.0);
    }

    private static List<double> Pass(string script)
    {
        DebugLog.EchoToStandardError = false;
        var options = new GameOptions { Language = "Japanese", InMemoryStore = true, StartScreen = "GameScene" };
        var driver = new TimedDriver(new HeadlessDriver(options));
        Plays.Run(driver, script, "walkthrough.play");
        return driver.FrameMs.ToList();
    }
}
