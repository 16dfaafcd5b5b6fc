using System.Diagnostics;
using System.Globalization;
using CatShip.Platform;

namespace CatShip.Bench;

/// <summary>
/// A full playthrough in a real 540 × 960 window (the opening comic, the walkthrough, the ending),
/// played by a child process with a fresh data folder, so no sprite is in the disk cache yet:
/// the wall time of each frame that builds a room (the room's template and the drawing of its
/// sprites at the window's scale), against one frame at 60 Hz; and the process's peak working set.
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
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { typeof(WindowBench).Assembly.Location, ChildMode, data }) psi.ArgumentList.Add(a);
        string output, errors;
        int code;
        try
        {
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            (code, errors) = (p.ExitCode, err.Result);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
        if (code != 0) throw new InvalidOperationException($"the playthrough in the window failed ({code}):\n{output}\n{errors}");
        var values = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split(' ', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
        var rooms = values["rooms"].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(s => s.Split(':')).Select(s => (Room: int.Parse(s[0], CultureInfo.InvariantCulture), Ms: double.Parse(s[1], CultureInfo.InvariantCulture))).ToList();
        var worst = rooms.MaxBy(x => x.Ms);
        var over = rooms.Count(x => x.Ms > FrameBudgetMs);
        Report.Figure("room change", $"worst {worst.Ms:F1} ms (room {worst.Room}), median {Report.Median(rooms.Select(x => x.Ms).ToList()):F1}; {over} of {rooms.Count} over a frame",
            worst.Ms / FrameBudgetMs, "of 16.7 ms", 1.0);
        double peakMB = long.Parse(values["peak"], CultureInfo.InvariantCulture) / 1048576.0;
        Report.Figure("peak memory", $"{peakMB:F0} MB working set over the playthrough", peakMB / MemoryGoalMB, $"of {MemoryGoalMB} MB", 1.0);
        Console.WriteLine($"{"",13}(the playthrough: {values["frames"]} frames, {values["over"]} over 16.7 ms; slowest {values["worst"]})");
    }

    /// <summary>The child: plays in a window, then prints what it measured for the parent.</summary>
    public static int Child(string dataDir)
    {
        DebugLog.EchoToStandardError = false;
        var options = new GameOptions { Language = "Japanese", DataDir = dataDir };
        using var window = new WindowDriver(options, fixedStep: true);
        var driver = new TimedDriver(window);
        driver.RunScript(TimedDriver.Play("opening.play", "walkthrough.play", "ending.play"), "playthrough");
        var peak = Process.GetCurrentProcess().PeakWorkingSet64;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("rooms " + string.Join(' ', driver.RoomChanges().Select(b => b.Room.ToString(inv) + ":" + b.Ms.ToString("F2", inv))));
        Console.WriteLine("peak " + peak.ToString(inv));
        Console.WriteLine("frames " + driver.Frames.Count.ToString(inv));
        var slow = driver.Frames.Select((f, i) => (f, i)).OrderByDescending(x => x.f.Ms).Take(5)
            .Select(x => $"{x.f.Ms.ToString("F0", inv)} ms (frame {x.i}, {x.f.Screen}{(x.f.Screen == "GameScene" ? " room " + x.f.Room : "")})");
        Console.WriteLine("worst " + string.Join(", ", slow));
        Console.WriteLine("over " + driver.Frames.Count(f => f.Ms > FrameBudgetMs).ToString(inv));
        return 0;
    }
}
