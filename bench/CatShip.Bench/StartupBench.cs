using System.Diagnostics;
using Raylib_cs;

namespace CatShip.Bench;

/// <summary>
/// Start-up: a fresh `dotnet CatShip.Desktop.dll` process playing "wait for the title, quit" (it quits
/// right after drawing the title's first frame), beside a fresh `dotnet CatShip.Bench.dll` process
/// that opens a bare raylib window, draws one frame and closes it. Both are timed from the start of
/// the process to its exit, alternating, after one discarded round of each that warms the disk
/// and fills the game's sprite cache as any earlier start would have.
/// </summary>
public static class StartupBench
{
    public const string BareWindowMode = "bare-window";
    public const double Goal = 1.5;

    public static void BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
    }

    public static void Run(int rounds)
    {
        if (!WindowBench.HasDisplay) { Report.Skipped("startup", "no display (run under xvfb-run -a)"); return; }
        var self = typeof(StartupBench).Assembly.Location;
        var game = Path.Combine(AppContext.BaseDirectory, "CatShip.Desktop.dll");
        var script = Path.Combine(Path.GetTempPath(), "catship-bench-startup.play");
        File.WriteAllText(script, "wait-screen TitleScene\nquit\n");
        var data = Path.Combine(Path.GetTempPath(), "catship-bench-startup-" + Environment.ProcessId);
        string[] gameArgs = { game, "--play", script, "--data-dir", data, "--language", "Japanese" };
        try
        {
            Time(self, BareWindowMode);
            Time(gameArgs);
            var bare = new List<double>();
            var full = new List<double>();
            for (int i = 0; i < rounds; i++)
            {
                bare.Add(Time(self, BareWindowMode));
                full.Add(Time(gameArgs));
            }
            double b = Report.Median(bare), g = Report.Median(full);
            Report.Figure("startup", $"first title frame {g:F0} ms, bare raylib window {b:F0} ms (median of {rounds})", g / b, "of the bare", Goal);
        }
        finally
        {
            File.Delete(script);
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    private static double Time(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var elapsed = clock.Elapsed.TotalMilliseconds;
        if (p.ExitCode != 0) throw new InvalidOperationException($"dotnet {string.Join(' ', args)} exited {p.ExitCode}: {errors.Result}");
        return elapsed;
    }
}
