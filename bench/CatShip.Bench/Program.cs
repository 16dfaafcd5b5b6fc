using System.Diagnostics;
using CatShip;
using CatShip.Platform;
using Raylib_cs;

// Benchmarks, reported as ratios measured in one run (the machines are noisy):
//   startup   the game's start-up to its first drawn title frame, beside a bare raylib window's
//   frame     the engine's per-frame CPU cost, headless, on the title screen
// usage: dotnet run --project bench/CatShip.Bench -c Release [startup|frame|bare-window] [rounds]

var mode = args.Length > 0 ? args[0] : "all";
int rounds = args.Length > 1 && int.TryParse(args[1], out var r) ? r : 5;
switch (mode)
{
    case "bare-window": BareWindow(); return 0;
    case "startup": Startup(rounds); return 0;
    case "frame": FrameCost(); return 0;
    default: Startup(rounds); FrameCost(); return 0;
}

static void BareWindow()
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.InitWindow(540, 960, "bare");
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.EndDrawing();
    Raylib.CloseWindow();
}

static void Startup(int rounds)
{
    var self = typeof(Program).Assembly.Location;
    var game = Path.Combine(AppContext.BaseDirectory, "CatShip.Desktop.dll");
    var script = Path.Combine(Path.GetTempPath(), "catship-bench-startup.play");
    File.WriteAllText(script, "wait-screen TitleScene\nquit\n");
    var data = Path.Combine(Path.GetTempPath(), "catship-bench-data");
    var bare = new List<double>();
    var full = new List<double>();
    for (int i = 0; i < rounds; i++)
    {
        bare.Add(Time("dotnet", self, "bare-window"));
        full.Add(Time("dotnet", game, "--play", script, "--data-dir", data, "--language", "Japanese"));
    }
    double b = Median(bare), g = Median(full);
    Console.WriteLine($"startup: bare raylib window {b:F0} ms, game to first title frame {g:F0} ms, ratio {g / b:F2} (median of {rounds})");
}

static double Time(string file, params string[] args)
{
    var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
    foreach (var a in args) psi.ArgumentList.Add(a);
    var clock = Stopwatch.StartNew();
    using var p = Process.Start(psi)!;
    _ = p.StandardError.ReadToEndAsync();
    _ = p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    if (p.ExitCode != 0) throw new InvalidOperationException($"{string.Join(' ', args)} exited {p.ExitCode}");
    return clock.Elapsed.TotalMilliseconds;
}

static void FrameCost()
{
    DebugLog.EchoToStandardError = false;
    var driver = new HeadlessDriver(new GameOptions { InMemoryStore = true, Language = "Japanese" });
    driver.RunFrames(120);
    const int frames = 3000;
    var cpu = Process.GetCurrentProcess().TotalProcessorTime;
    var clock = Stopwatch.StartNew();
    driver.RunFrames(frames);
    var wall = clock.Elapsed.TotalMilliseconds / frames;
    var cpuPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / frames;
    Console.WriteLine($"frame: {wall:F3} ms wall, {cpuPerFrame:F3} ms CPU per headless frame on the title ({frames} frames, {driver.Engine.DrawOrder().Count} nodes); budget 16.7 ms, ratio {wall / 16.667:F3}");
}

static double Median(List<double> xs)
{
    var s = xs.OrderBy(x => x).ToList();
    return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
}
