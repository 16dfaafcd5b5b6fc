using System.Diagnostics;
using System.Globalization;

namespace CatShip.Bench;

/// <summary>
/// A game at rest: the release build left alone, played by no script, on the title and in a still
/// room (room 2 once its boss has climbed out), beside the textured C floor drawing a still 540 × 960
/// texture at 60 fps. Each runs for a while to settle, then the processor time it takes (all its
/// threads, the software GL's among them) is read over some seconds, and how many frames the game
/// showed. Alternated round by round.
/// </summary>
public static class RestBench
{
    public const double Goal = 0.25;
    private const int SettleSeconds = 5, MeasureSeconds = 5;

    public static void Run(Bench bench, int rounds)
    {
        var temp = Directory.CreateTempSubdirectory("catship-bench-rest-").FullName;
        try
        {
            var data = Path.Combine(temp, "data");
            var places = new (string Name, string[] Args)[] { ("title", []), ("room 2", ["--start-scene", "GameScene", "--start-room", "2"]) };
            var floor = new List<double>();
            var game = places.ToDictionary(p => p.Name, _ => new List<(double Ticks, double Shown)>());
            for (int i = 0; i < rounds; i++)
            {
                floor.Add(Measure([bench.Tools.TexturedFloor, "540", "960", "0", "60"], null).Ticks);
                foreach (var (name, args) in places)
                {
                    StillRoomProgress(data);
                    var shown = Path.Combine(temp, "shown.txt");
                    game[name].Add(Measure([bench.Game, "--data-dir", data, "--language", "Japanese", "--window", "540x960", .. args], shown));
                }
            }
            double floorTicks = Report.Median(floor);
            Console.WriteLine($"{"",14}(C floor at rest: {floorTicks:F0} ticks a second drawing a still 540x960 texture at 60 fps; medians of {rounds} alternated rounds, {MeasureSeconds} s each after {SettleSeconds} s)");
            foreach (var (name, runs) in game)
            {
                double ticks = Report.Median(runs.Select(r => r.Ticks).ToList()), shown = Report.Median(runs.Select(r => r.Shown).ToList());
                Report.Figure("rest " + name, $"{ticks:F1} ticks a second, {shown:F1} frames shown a second", ticks / floorTicks, "of the C floor", Goal);
            }
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    /// <summary>Progress in which room 2 is still: its barrel solved and its boss out (he rocks in the barrel before).</summary>
    private static void StillRoomProgress(string data)
    {
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "progress.json"), """{"R2BarrelQuestClear":1,"ShowBossCatAnimation":1}""");
    }

    /// <summary>Starts the program, lets it settle, reads its processor time (ticks a second) and the frames it showed a second, and ends it.</summary>
    private static (double Ticks, double Shown) Measure(string[] command, string? shownFile)
    {
        var psi = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        if (shownFile != null) psi.Environment[CatShip.ShownFrames.FileVariable] = shownFile;
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            Thread.Sleep(SettleSeconds * 1000);
            long before = Ticks(p.Id), shownBefore = Lines(shownFile);
            Thread.Sleep(MeasureSeconds * 1000);
            long after = Ticks(p.Id), shownAfter = Lines(shownFile);
            if (p.HasExited) throw new InvalidOperationException($"{string.Join(' ', command)} ended early ({p.ExitCode})");
            return ((after - before) / (double)MeasureSeconds, (shownAfter - shownBefore) / (double)MeasureSeconds);
        }
        finally
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
    }

    /// <summary>The process's user and system time so far, in clock ticks (Linux's /proc/PID/stat, fields 14 and 15).</summary>
    private static long Ticks(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }

    private static long Lines(string? file) => file != null && File.Exists(file) ? File.ReadLines(file).LongCount() : 0;
}
