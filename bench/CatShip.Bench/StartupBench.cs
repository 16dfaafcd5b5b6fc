namespace CatShip.Bench;

/// <summary>
/// Start-up at each window size: the release build playing "wait for the title, quit" (it quits
/// right after the title's first drawn frame), beside the C floors: a raylib window of the same size
/// that draws one texture over all of it once and quits, and at 540 × 960 also the bare window that
/// draws one frame of flat colour. Each is timed from its start to its exit with its peak resident
/// memory. Alternated round by round: the floors, a later start (the data folder and its caches kept
/// from the start before) and a first start (a fresh data folder: every sprite drawn, every sound
/// made), after one discarded round that warms the disk and fills the kept folder's caches.
/// </summary>
public static class StartupBench
{
    public const double LaterGoal = 1.15, FirstGoal = 1.5, TitleMemoryGoal = 1.35;

    public static void Run(Bench bench, int rounds)
    {
        foreach (var size in Report.SizesThatFit())
            Run(bench, size == WindowSize.Phone ? rounds : Math.Min(rounds, 3), size);
    }

    private static void Run(Bench bench, int rounds, WindowSize size)
    {
        var temp = Directory.CreateTempSubdirectory("catship-bench-startup-").FullName;
        try
        {
            var script = Path.Combine(temp, "title.play");
            File.WriteAllText(script, "wait-screen TitleScene\nquit\n");
            var kept = Path.Combine(temp, "data-kept");
            string[] Later() => ReleaseBuild.Play(bench.Game, script, kept, size);
            string[] First(int round) => ReleaseBuild.Play(bench.Game, script, Path.Combine(temp, "data-fresh-" + round), size);
            var floors = new List<(string Name, string[] Command)> { ("textured", [bench.Tools.TexturedFloor, .. size.Args, "1", "0"]) };
            if (size == WindowSize.Phone) floors.Add(("untextured", [bench.Tools.Floor]));
            foreach (var floor in floors) bench.Tools.Measure(floor.Command);
            bench.Tools.Measure(Later());
            var floorRuns = floors.ToDictionary(f => f.Name, _ => new List<NativeTools.Run>());
            var later = new List<NativeTools.Run>();
            var first = new List<NativeTools.Run>();
            for (int i = 0; i < rounds; i++)
            {
                foreach (var floor in floors) floorRuns[floor.Name].Add(bench.Tools.Measure(floor.Command));
                later.Add(bench.Tools.Measure(Later()));
                first.Add(bench.Tools.Measure(First(i)));
            }
            double laterMs = Report.Median(later.Select(r => r.Ms).ToList()), firstMs = Report.Median(first.Select(r => r.Ms).ToList());
            double laterMiB = Report.Median(later.Select(r => r.PeakMiB).ToList()), firstMiB = Report.Median(first.Select(r => r.PeakMiB).ToList());
            Console.WriteLine($"{size,-14}start-up: {laterMs:F0} ms later, {firstMs:F0} ms first, {laterMiB:F0} MiB at the title (first start {firstMiB:F0} MiB); medians of {rounds} alternated rounds");
            foreach (var (name, runs) in floorRuns)
            {
                double floorMs = Report.Median(runs.Select(r => r.Ms).ToList()), floorMiB = Report.Median(runs.Select(r => r.PeakMiB).ToList());
                Console.WriteLine($"{"",14}(C floor, {name}: {floorMs:F0} ms, {floorMiB:F0} MiB peak)");
                var against = $"of the {name} C floor";
                Report.Figure("start later", $"{laterMs:F0} ms to the first title frame, data folder kept", laterMs / floorMs, against, LaterGoal);
                Report.Figure("start first", $"{firstMs:F0} ms to the first title frame, fresh data folder", firstMs / floorMs, against, FirstGoal);
                Report.Figure("title memory", $"{laterMiB:F0} MiB peak at the title, later start (first start {firstMiB:F0} MiB, ratio {firstMiB / floorMiB:F2})",
                    laterMiB / floorMiB, against, TitleMemoryGoal);
            }
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }
}
