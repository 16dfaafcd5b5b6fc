using System.Diagnostics;
using System.Globalization;
using CatShip.Platform;

namespace CatShip.Bench;

/// <summary>
/// A full playthrough in a real 540 × 960 window (the opening comic, the walkthrough, the ending),
/// played twice by child processes on one data folder: first fresh, so every sprite is drawn from
/// its SVG and every sound made from its recipe (a first start); then again from a fresh store with
/// the caches the first left (any later start). Frames run as fast as they are drawn, but at 60 Hz
/// while the fader runs, as in play. Measured: the wall time of each room change (the
/// frame that builds the room, or one of the two after it when more: the room's template and the
/// drawing of its sprites at the window's scale) against one frame at 60 Hz, over both runs; and
/// each run's peak working set.
/// </summary>
public static class WindowBench
{
    public const string ChildMode = "window-play";
    public const double FrameBudgetMs = 1000.0 / 60;
    public const double MemoryGoalMB = 250;

    public static bool HasDisplay => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };

    public static void Run()
    {
        if (!HasDisplay) { Report.Skipped("window", "no display (run under xvfb-run -a)"); return; }
        var data = Path.Combine(Path.GetTempPath(), "catship-bench-window-" + Environment.ProcessId);
        Dictionary<string, string> first, later;
        try
        {
            first = Play(data);
            File.Delete(Path.Combine(data, "progress.json"));
            later = Play(data);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
        var rooms = Rooms(first).Concat(Rooms(later)).ToList();
        var worst = rooms.MaxBy(x => x.Ms);
        Report.Figure("room change", $"worst {worst.Ms:F1} ms (room {worst.Room}, {worst.Run} start), median {Report.Median(rooms.Select(x => x.Ms).ToList()):F1}; " +
            $"{rooms.Count(x => x.Ms > FrameBudgetMs)} of {rooms.Count} over a frame", worst.Ms / FrameBudgetMs, "of 16.7 ms", 1.0);
        double firstMB = PeakMB(first), laterMB = PeakMB(later);
        Report.Figure("peak memory", $"{laterMB:F0} MB ({laterMB * 1e6 / 1048576:F0} MiB) working set over a playthrough started again; " +
            $"the first start's {firstMB:F0} MB, ratio {firstMB / MemoryGoalMB:F2}", laterMB / MemoryGoalMB, $"of {MemoryGoalMB} MB", 1.0);
        foreach (var (run, values) in new[] { ("first", first), ("later", later) })
            Console.WriteLine($"{"",13}({run} start: {values["frames"]} frames, {values["over"]} over 16.7 ms; slowest {values["worst"]})");
    }

    private static Dictionary<string, string> Play(string data)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { typeof(WindowBench).Assembly.Location, ChildMode, data }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"the playthrough in the window failed ({p.ExitCode}):\n{output}\n{errors.Result}");
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split(' ', 2)).Where(x => x.Length == 2).ToDictionary(x => x[0], x => x[1]);
    }

    private static IEnumerable<(int Room, double Ms, string Run)> Rooms(Dictionary<string, string> values)
        => values["rooms"].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(s => s.Split(':'))
            .Select(s => (int.Parse(s[0], CultureInfo.InvariantCulture), double.Parse(s[1], CultureInfo.InvariantCulture), values["run"]));

    /// <summary>The peak working set in megabytes of a million bytes.</summary>
    private static double PeakMB(Dictionary<string, string> values) => long.Parse(values["peak"], CultureInfo.InvariantCulture) / 1e6;

    /// <summary>The child: plays in a window, then prints what it measured for the parent.</summary>
    public static int Child(string dataDir)
    {
        DebugLog.EchoToStandardError = false;
        bool fresh = !Directory.Exists(dataDir);
        var options = new GameOptions { Language = "Japanese", DataDir = dataDir };
        using var window = new WindowDriver(options, fixedStep: true);
        var driver = new TimedDriver(window) { PaceFades = true };
        driver.RunScript(TimedDriver.Play("opening.play", "walkthrough.play", "ending.play"), "playthrough");
        var peak = Process.GetCurrentProcess().PeakWorkingSet64;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("run " + (fresh ? "first" : "later"));
        Console.WriteLine("rooms " + string.Join(' ', driver.RoomChanges().Select(b => b.Room.ToString(inv) + ":" + b.Ms.ToString("F2", inv))));
        Console.WriteLine("peak " + peak.ToString(inv));
        Console.WriteLine("frames " + driver.Frames.Count.ToString(inv));
        var slow = driver.Frames.Select((f, i) => (f, i)).OrderByDescending(x => x.f.Ms).Take(4)
            .Select(x => $"{x.f.Ms.ToString("F0", inv)} ms (frame {x.i}, {x.f.Screen}{(x.f.Screen == "GameScene" ? " room " + x.f.Room : "")})");
        Console.WriteLine("worst " + string.Join(", ", slow));
        Console.WriteLine("over " + driver.Frames.Count(f => f.Ms > FrameBudgetMs).ToString(inv));
        return 0;
    }
}
