using CatShip.Bench;

// The game's benchmarks. Each figure is printed beside its goal, as a ratio, all measured in one run
// (the machines are noisy, so a comparison is always made inside the same run):
//   startup  a fresh process of the release build (`dotnet publish src/CatShip.Desktop -c Release`,
//            made first) to the first drawn title frame, beside a fresh process that opens a bare
//            raylib window and draws one frame (both started as `dotnet X.dll`); the plain build beside
//   frames   the engine's wall time per frame, headless, over the whole walkthrough (in this process)
//   window   a full playthrough (opening comic, walkthrough, ending) in a real window, played by a
//            child process twice: on a fresh data folder (a first start: every sprite drawn from its
//            SVG, every sound made), then on the caches that left (any later start); every room
//            change against the 16.7 ms frame, and each run's peak working set
// usage: [xvfb-run -a] dotnet run --project bench/CatShip.Bench -c Release [-- all|startup|frames|window [rounds]]

var mode = args.Length > 0 ? args[0] : "all";
int rounds = args.Length > 1 && int.TryParse(args[1], out var r) ? r : 7;
switch (mode)
{
    // Child processes the benchmarks start.
    case StartupBench.BareWindowMode: StartupBench.BareWindow(); return 0;
    case WindowBench.ChildMode: return WindowBench.Child(args[1]);

    case "startup": return Report.Run(() => StartupBench.Run(rounds));
    case "frames": return Report.Run(WalkthroughFrames.Run);
    case "window": return Report.Run(WindowBench.Run);
    case "all": return Report.Run(() => StartupBench.Run(rounds), WalkthroughFrames.Run, WindowBench.Run);
    default:
        Console.Error.WriteLine("usage: dotnet run --project bench/CatShip.Bench -c Release [-- all|startup|frames|window [rounds]]");
        return 2;
}
