namespace CatShip.Bench;

/// <summary>What the window benchmarks measure with: the C tools and the release build's program.</summary>
public sealed record Bench(NativeTools Tools, string Game);

/// <summary>A window size the benchmarks play at.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public static readonly WindowSize Phone = new(540, 960);

    /// <summary>The sizes measured: the phone's, and twice and four times it (a high-density laptop, a 4K screen), as far as the display holds them.</summary>
    public static readonly WindowSize[] All = [Phone, new(1080, 1920), new(2160, 3840)];

    public override string ToString() => $"{Width}x{Height}";

    public string[] Args => [Width.ToString(System.Globalization.CultureInfo.InvariantCulture), Height.ToString(System.Globalization.CultureInfo.InvariantCulture)];

    /// <summary>Whether the display's screen holds a window of this size (the game makes a larger one fit).</summary>
    public bool Fits => CatShip.DesktopDisplay.ScreenSize() is { } screen && screen.Width >= Width && screen.Height >= Height;
}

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
        foreach (var b in window)
        {
            LoadAverage();
            b(bench);
        }
        LoadAverage();
        return 0;
    }

    /// <summary>The machine's load as the figures are taken (the goals are ratios, but a loaded machine stretches both sides unevenly).</summary>
    public static void LoadAverage()
    {
        var load = File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
        Console.WriteLine($"{"load:",-14}{load} (1, 5 and 15 minutes; {Environment.ProcessorCount} cores)");
    }

    /// <summary>The sizes the display can hold, saying which it cannot.</summary>
    public static IEnumerable<WindowSize> SizesThatFit()
    {
        foreach (var size in WindowSize.All)
        {
            if (size.Fits) yield return size;
            else Skipped(size.ToString(), $"the screen is smaller (xvfb-run -a -s \"-screen 0 {WindowSize.All[^1]}x24\" runs every size)");
        }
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
