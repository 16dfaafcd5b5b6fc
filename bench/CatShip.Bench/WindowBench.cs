using System.Globalization;

namespace CatShip.Bench;

/// <summary>
/// A full playthrough in a real window at each size (the opening comic, the walkthrough, the ending)
/// by the release build, twice on one data folder: first fresh, so every sprite is drawn from its SVG
/// and every sound made from its recipe (a first start); then from a fresh store on the caches the
/// first left (any later start). Frames run as fast as they are drawn, but at 60 Hz while the fader
/// runs, as in play; the game's program times each one into a file. Beside it the C floor at the same
/// size draws one texture over the whole window, frame after frame as fast as they draw. Measured:
/// each run's peak resident memory and its frames' median beside the floor's, and the share of frames
/// after the first title frame that took longer than one frame at 60 Hz beside the floor's share.
/// </summary>
public static class WindowBench
{
    public const double FrameBudgetMs = 1000.0 / 60;
    public const double MemoryGoal = 1.6, FrameMedianGoal = 1.2;
    private const int FloorFrames = 1200;

    public static bool HasDisplay => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };

    public static void Run(Bench bench)
    {
        foreach (var size in Report.SizesThatFit()) Run(bench, size);
    }

    private static void Run(Bench bench, WindowSize size)
    {
        var temp = Directory.CreateTempSubdirectory("catship-bench-window-").FullName;
        try
        {
            var script = Path.Combine(temp, "playthrough.play");
            File.WriteAllText(script, Plays.Joined("opening.play", "walkthrough.play", "ending.play"));
            var data = Path.Combine(temp, "data");
            var floorTimes = Path.Combine(temp, "floor.txt");
            var floor = bench.Tools.Measure([bench.Tools.TexturedFloor, .. size.Args, FloorFrames.ToString(CultureInfo.InvariantCulture), "0", floorTimes]);
            var floorMs = File.ReadLines(floorTimes).Skip(1).Select(l => double.Parse(l, CultureInfo.InvariantCulture)).ToList();
            var first = Play(bench, script, data, Path.Combine(temp, "first.txt"), size);
            File.Delete(Path.Combine(data, "progress.json"));
            var later = Play(bench, script, data, Path.Combine(temp, "later.txt"), size);
            double floorMedian = Report.Median(floorMs), floorSlow = SlowShare(floorMs);
            Console.WriteLine($"{size,-14}playthrough (C floor, a texture over the window: {floor.PeakMiB:F0} MiB peak, frame median {floorMedian:F2} ms, " +
                $"{floorMs.Count(ms => ms > FrameBudgetMs)} of {floorMs.Count} frames over 16.7 ms, worst {floorMs.Max():F1} ms)");
            foreach (var (name, run) in new[] { ("first", first), ("later", later) })
            {
                var frames = AfterTheTitle(run.Frames);
                Report.Figure($"play {name}", $"{run.PeakMiB:F0} MiB peak over the playthrough, {name} start ({run.Ms / 1000:F0} s)",
                    run.PeakMiB / floor.PeakMiB, $"of the C floor's {floor.PeakMiB:F0} MiB", MemoryGoal);
                double median = Report.Median(frames.Select(f => f.Ms).ToList());
                Report.Figure($"median {name}", $"{median:F2} ms a frame after the first title frame", median / floorMedian, $"of the C floor's {floorMedian:F2} ms", FrameMedianGoal);
                SlowFrames(name, frames, floorSlow);
            }
            foreach (var (name, run) in new[] { ("first", first), ("later", later) }) PeakPlace(name, run.Frames);
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    private sealed record Playthrough(double Ms, double PeakMiB, List<TimedDriver.Frame> Frames);

    private static Playthrough Play(Bench bench, string script, string data, string frameFile, WindowSize size)
    {
        var run = bench.Tools.Measure(ReleaseBuild.Play(bench.Game, script, data, size), new Dictionary<string, string> { [TimedDriver.FileVariable] = frameFile });
        return new Playthrough(run.Ms, run.PeakMiB, TimedDriver.ReadFrames(frameFile));
    }

    private static List<TimedDriver.Frame> AfterTheTitle(List<TimedDriver.Frame> frames)
        => frames.Skip(frames.FindIndex(f => f.Screen == "TitleScene") + 1).ToList();

    private static double SlowShare(IReadOnlyCollection<double> ms) => ms.Count == 0 ? 0 : ms.Count(m => m > FrameBudgetMs) / (double)ms.Count;

    /// <summary>The frames over the budget after the title's first (goal: no larger a share than the floor's), by place in the playthrough.</summary>
    private static void SlowFrames(string name, List<TimedDriver.Frame> frames, double floorShare)
    {
        var slow = frames.Select((f, i) => (f, i)).Where(x => x.f.Ms > FrameBudgetMs).ToList();
        double share = SlowShare(frames.Select(f => f.Ms).ToList());
        var verdict = share <= floorShare ? "met" : "MISSED";
        var worst = slow.Count == 0 ? "" : $", worst {slow.Max(x => x.f.Ms):F1} ms";
        Console.WriteLine($"{"slow " + name + ":",-14}{slow.Count} of {frames.Count} frames over 16.7 ms ({share:P2}){worst} " +
            $"(goal: no more than the C floor's {floorShare:P2}: {verdict})");
        // each place's slow frames on one line: how many, the worst, the first few by number and milliseconds
        foreach (var place in slow.GroupBy(x => Place(x.f)))
        {
            var shown = place.Take(6).Select(x => $"#{x.i} {x.f.Ms.ToString("F1", CultureInfo.InvariantCulture)}{(x.f.BuiltRoom ? " (built the room)" : "")}");
            Console.WriteLine($"{"",14}{place.Key}: {place.Count()} of {frames.Count(f => Place(f) == place.Key)}, worst {place.Max(x => x.f.Ms):F1} ms: {string.Join(", ", shown)}{(place.Count() > 6 ? ", …" : "")}");
        }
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
