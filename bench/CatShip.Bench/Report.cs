namespace CatShip.Bench;

/// <summary>What the window benchmarks measure with: the C tools and the release build's program.</summary>
public sealed record Bench(NativeTools Tools, string Game);

/// <summary>Prints each figure beside its goal as a ratio; a bench that cannot run says why.</summary>
public static class Report
{
    /// <summary>Runs the headless benchmarks, then the window ones when there is a display, gcc and the release build.</summary>
    public static int Run(params Delegate[] benches)
    {
        foreach (var headless in benches.OfType<Action>()) headless();
        var window = benches.OfType<Action<Bench>>().ToList();
        if (window.Count == 0) return 0;
        if (!WindowBench.HasDisplay) { Skipped("window", "no display (run under xvfb-run -a)"); return 0; }
        if (NativeTools.Make(out var missing) is not { } tools) { Skipped("window", missing!); return 1; }
        using var desktop = DesktopClient.Connect();
        var bench = new Bench(tools, ReleaseBuild.Publish());
        foreach (var b in window) b(bench);
        return 0;
    }

    /// <summary>One figure: what was measured, the ratio to its reference, and the goal for that ratio.</summary>
    public static void Figure(string name, string measured, double ratio, string reference, double goal)
    {
        var verdict = ratio <= goal ? "met" : "MISSED";
        Console.WriteLine($"{name + ":",-14}ratio {ratio:F2} {reference} (goal <= {goal:F2}: {verdict}) - {measured}");
    }

    public static void Skipped(string name, string why) => Console.WriteLine($"{name + ":",-14}skipped: {why}");

    public static double Median(IReadOnlyCollection<double> xs) => Percentile(xs, 50);

    /// <summary>The nearest-rank percentile.</summary>
    public static double Percentile(IReadOnlyCollection<double> xs, double p)
    {
        if (xs.Count == 0) return double.NaN;
        var sorted = xs.OrderBy(x => x).ToArray();
        int rank = (int)Math.Ceiling(p / 100 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
