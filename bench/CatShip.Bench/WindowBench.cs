using System.Globalization;

namespace CatShip.Bench;

/// <summary>
/// A full playthrough in a real 540 × 960 window (the opening comic, the walkthrough, the ending) by
/// the release build, twice on one data folder: first fresh, so every sprite is drawn from its SVG
/// and every sound made from its recipe (a first start); then from a fresh store on the caches the
/// first left (any later start). Frames run as fast as they are drawn, but at 60 Hz while the fader
/// runs, as in play; the game's program times each one into a file. Measured: each run's peak
/// resident memory beside the C floor's, and every frame after the first title frame that took
/// longer than one frame at 60 Hz.
/// </summary>
public static class WindowBench
{
    public const double FrameBudgetMs = 1000.0 / 60;
    public const double MemoryGoal = 2.0;

    public static bool HasDisplay => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };

    public static void Run(Bench bench)
    {
        var temp = Directory.CreateTempSubdirectory("catship-bench-window-").FullName;
        try
        {
            var script = Path.Combine(temp, "playthrough.play");
            File.WriteAllText(script, Plays.Joined("opening.play", "walkthrough.play", "ending.play"));
            var data = Path.Combine(temp, "data");
            var floorMiB = Report.Median(Enumerable.Range(0, 3).Select(_ => bench.Tools.Measure([bench.Tools.Floor]).PeakMiB).ToList());
            var first = Play(bench, script, data, Path.Combine(temp, "first.txt"));
            File.Delete(Path.Combine(data, "progress.json"));
            var later = Play(bench, script, data, Path.Combine(temp, "later.txt"));
            foreach (var (name, run) in new[] { ("first", first), ("later", later) })
                Report.Figure($"play {name}", $"{run.PeakMiB:F0} MiB peak over the playthrough, {name} start ({run.Ms / 1000:F0} s)",
                    run.PeakMiB / floorMiB, $"of the C floor's {floorMiB:F0} MiB", MemoryGoal);
            foreach (var (name, run) in new[] { ("first", first), ("later", later) }) PeakPlace(name, run.Frames);
            foreach (var (name, run) in new[] { ("first", first), ("later", later) }) SlowFrames(name, run.Frames);
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    private sealed record Playthrough(double Ms, double PeakMiB, List<TimedDriver.Frame> Frames);

    private static Playthrough Play(Bench bench, string script, string data, string frameFile)
    {
        var run = bench.Tools.Measure(ReleaseBuild.Play(bench.Game, script, data), new Dictionary<string, string> { [TimedDriver.FileVariable] = frameFile });
        return new Playthrough(run.Ms, run.PeakMiB, TimedDriver.ReadFrames(frameFile));
    }

    /// <summary>Every frame over the budget after the title's first, each with its place in the playthrough (goal: none).</summary>
    private static void SlowFrames(string name, List<TimedDriver.Frame> frames)
    {
        int title = frames.FindIndex(f => f.Screen == "TitleScene");
        var slow = frames.Select((f, i) => (f, i)).Skip(title + 1).Where(x => x.f.Ms > FrameBudgetMs).ToList();
        var verdict = slow.Count == 0 ? "met" : "MISSED";
        var worst = slow.Count == 0 ? "" : $", worst {slow.Max(x => x.f.Ms):F1} ms";
        Console.WriteLine($"{"slow " + name + ":",-14}{slow.Count} of {frames.Count - title - 1} frames after the first title frame over 16.7 ms{worst} (goal: none: {verdict})");
        // Each run of slow frames in one place on one line: its place, then each frame's number and milliseconds.
        var places = new List<(string Place, List<string> Frames)>();
        foreach (var (f, i) in slow)
        {
            if (places.Count == 0 || places[^1].Place != Place(f)) places.Add((Place(f), new List<string>()));
            places[^1].Frames.Add($"#{i} {f.Ms.ToString("F1", CultureInfo.InvariantCulture)}{(f.BuiltRoom ? " (built the room)" : "")}");
        }
        foreach (var (place, list) in places) Console.WriteLine($"{"",14}{place}: {string.Join(", ", list)}");
    }

    /// <summary>Where in the playthrough the resident memory was highest, and the highest on each screen (the profile's first question).</summary>
    private static void PeakPlace(string name, List<TimedDriver.Frame> frames)
    {
        if (frames.Count == 0 || frames.Max(f => f.ResidentMiB) <= 0) return;
        var places = frames.GroupBy(Place).Select(g => g.MaxBy(f => f.ResidentMiB)).OrderByDescending(f => f.ResidentMiB).Take(6);
        Console.WriteLine($"{"peak " + name + ":",-14}{string.Join(", ", places.Select(f => $"{Place(f)} {f.ResidentMiB:F0} MiB ({f.CollectorMiB:F0} the collector's)"))}");
    }

    private static string Place(TimedDriver.Frame f)
        => f.Screen + (f.Screen == "GameScene" ? " room " + f.Room : "");
}
