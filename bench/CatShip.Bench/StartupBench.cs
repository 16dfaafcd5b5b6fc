namespace CatShip.Bench;

/// <summary>
/// Start-up: the release build playing "wait for the title, quit" (it quits right after the title's
/// first drawn frame), beside the C floor (a bare raylib window that draws one frame and quits),
/// each timed from its start to its exit with its peak resident memory. Alternated round by round:
/// the floor, a later start (the data folder and its caches kept from the start before) and a first
/// start (a fresh data folder: every sprite drawn, every sound made), after one discarded round that
/// warms the disk and fills the kept folder's caches.
/// </summary>
public static class StartupBench
{
    public const double LaterGoal = 1.3, FirstGoal = 2.0, TitleMemoryGoal = 1.6;

    public static void Run(Bench bench, int rounds)
    {
        var temp = Directory.CreateTempSubdirectory("catship-bench-startup-").FullName;
        try
        {
            var script = Path.Combine(temp, "title.play");
            File.WriteAllText(script, "wait-screen TitleScene\nquit\n");
            var kept = Path.Combine(temp, "data-kept");
            string[] Later() => ReleaseBuild.Play(bench.Game, script, kept);
            string[] First(int round) => ReleaseBuild.Play(bench.Game, script, Path.Combine(temp, "data-fresh-" + round));
            bench.Tools.Measure([bench.Tools.Floor]);
            bench.Tools.Measure(Later());
            var floor = new List<NativeTools.Run>();
            var later = new List<NativeTools.Run>();
            var first = new List<NativeTools.Run>();
            for (int i = 0; i < rounds; i++)
            {
                floor.Add(bench.Tools.Measure([bench.Tools.Floor]));
                later.Add(bench.Tools.Measure(Later()));
                first.Add(bench.Tools.Measure(First(i)));
            }
            double floorMs = Report.Median(floor.Select(r => r.Ms).ToList()), floorMiB = Report.Median(floor.Select(r => r.PeakMiB).ToList());
            double laterMs = Report.Median(later.Select(r => r.Ms).ToList()), firstMs = Report.Median(first.Select(r => r.Ms).ToList());
            double laterMiB = Report.Median(later.Select(r => r.PeakMiB).ToList()), firstMiB = Report.Median(first.Select(r => r.PeakMiB).ToList());
            Console.WriteLine($"{"",14}(C floor: {floorMs:F0} ms, {floorMiB:F0} MiB peak; medians of {rounds} alternated rounds)");
            Report.Figure("start later", $"{laterMs:F0} ms to the first title frame, data folder kept", laterMs / floorMs, "of the C floor", LaterGoal);
            Report.Figure("start first", $"{firstMs:F0} ms to the first title frame, fresh data folder", firstMs / floorMs, "of the C floor", FirstGoal);
            Report.Figure("title memory", $"{laterMiB:F0} MiB peak at the title, later start (first start {firstMiB:F0} MiB, ratio {firstMiB / floorMiB:F2})",
                laterMiB / floorMiB, "of the C floor", TitleMemoryGoal);
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }
}
