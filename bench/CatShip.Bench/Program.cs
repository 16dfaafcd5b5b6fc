using CatShip.Bench;

// The game's benchmarks. Each figure is printed beside its goal, as a ratio, all measured in one run
// (the machines are noisy, so a comparison is always made inside the same run), with the load average:
//   frames   the engine's wall time per frame, headless, over the whole walkthrough (in this process)
//   startup  the linux-x64 release build (Native AOT, published first by the release tool's code) to
//            its first drawn title frame, later and first start, and its peak memory at the title, at
//            each window size beside the C floor of that size (a raylib window drawing one texture
//            over all of it once), and at 540 x 960 also beside the bare window drawing flat colour
//   rest     the release build left alone on the title and in a still room: its processor time beside the
//            textured C floor's (a still 540 x 960 texture drawn at 60 fps)
//   window   a full playthrough in a real window by the release build at each size, first and later
//            start: its peak memory and frame median beside the textured C floor's at that size, and
//            its share of frames over 16.7 ms after the first title frame beside the floor's
// Each window size is measured that the screen holds: 540x960, 1080x1920, 2160x3840.
// usage: [xvfb-run -a [-s "-screen 0 2160x3840x24"]] dotnet run --project bench/CatShip.Bench -c Release [-- all|startup|frames|rest|window [rounds]]

var mode = args.Length > 0 ? args[0] : "all";
int rounds = args.Length > 1 && int.TryParse(args[1], out var r) ? r : 7;
switch (mode)
{
    case "startup": return Report.Run((Action<Bench>)(bench => StartupBench.Run(bench, rounds)));
    case "frames": return Report.Run((Action)WalkthroughFrames.Run);
    case "rest": return Report.Run((Action<Bench>)(bench => RestBench.Run(bench, rounds)));
    case "window": return Report.Run((Action<Bench>)WindowBench.Run);
    case "all": return Report.Run(WalkthroughFrames.Run, (Action<Bench>)(bench => StartupBench.Run(bench, rounds)),
        (Action<Bench>)(bench => RestBench.Run(bench, Math.Min(rounds, 3))), (Action<Bench>)WindowBench.Run);
    default:
        Console.Error.WriteLine("usage: dotnet run --project bench/CatShip.Bench -c Release [-- all|startup|frames|rest|window [rounds]]");
        return 2;
}
