using System.Diagnostics;
using Raylib_cs;

namespace CatShip.Bench;

/// <summary>
/// Start-up: a fresh `dotnet CatShip.Desktop.dll` process playing "wait for the title, quit" (it quits
/// right after drawing the title's first frame), beside a fresh `dotnet CatShip.Bench.dll` process
/// that opens a bare raylib window, draws one frame and closes it. Both are timed from the start of
/// the process to its exit, alternating, after one discarded round of each that warms the disk
/// and fills the game's sprite and sound caches as any earlier start would have. The game judged is
/// the release build players are given (`dotnet publish src/CatShip.Desktop -c Release`, compiled
/// ahead); the plain build that `dotnet run` plays is timed beside it.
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
        var script = Path.Combine(Path.GetTempPath(), "catship-bench-startup.play");
        File.WriteAllText(script, "wait-screen TitleScene\nquit\n");
        var temp = Path.Combine(Path.GetTempPath(), "catship-bench-startup-" + Environment.ProcessId);
        string[] Game(string folder, string data) => new[] { Path.Combine(folder, "CatShip.Desktop.dll"), "--play", script, "--data-dir", Path.Combine(temp, data), "--language", "Japanese" };
        try
        {
            var release = PublishRelease(Path.Combine(temp, "release"));
            var games = new[] { Game(release, "data-release"), Game(AppContext.BaseDirectory, "data-build") };
            Time(self, BareWindowMode);
            foreach (var g in games) Time(g);
            var bare = new List<double>();
            var times = games.Select(_ => new List<double>()).ToArray();
            for (int i = 0; i < rounds; i++)
            {
                bare.Add(Time(self, BareWindowMode));
                for (int k = 0; k < games.Length; k++) times[k].Add(Time(games[k]));
            }
            double b = Report.Median(bare), g0 = Report.Median(times[0]), g1 = Report.Median(times[1]);
            Report.Figure("startup", $"release build to the first title frame {g0:F0} ms, bare raylib window {b:F0} ms; " +
                $"the plain build (dotnet run) {g1:F0} ms, ratio {g1 / b:F2} (medians of {rounds})", g0 / b, "of the bare", Goal);
        }
        finally
        {
            File.Delete(script);
            if (Directory.Exists(temp)) Directory.Delete(temp, true);
        }
    }

    /// <summary>The release build, made by the command the README gives for it, in a folder of its own.</summary>
    private static string PublishRelease(string folder)
    {
        var project = FindUp(Path.Combine("src", "CatShip.Desktop", "CatShip.Desktop.csproj"));
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-o", folder, "--nologo", "-v", "q" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"dotnet publish failed ({p.ExitCode}):\n{output}\n{errors.Result}");
        return folder;
    }

    private static string FindUp(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, relative))) return Path.Combine(d.FullName, relative);
        throw new FileNotFoundException($"no {relative} above {AppContext.BaseDirectory}");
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
