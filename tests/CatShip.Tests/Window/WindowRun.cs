using System.Text.RegularExpressions;
using CatShip.Tests.Support;

namespace CatShip.Tests.Window;

/// <summary>
/// Runs the program in a real window as a child process: on a virtual display of its own through
/// xvfb-run, whose screen has room for every window size the tests ask for (whatever the desktop's
/// screen is), else on the desktop's display. There a run whose window the game had to make smaller
/// to fit the screen skips its test, unless the test asked for a size too big for any screen. A run
/// that takes too long is ended, with all it started.
/// </summary>
public static class WindowRun
{
    /// <summary>The virtual screen: more than the largest window asked for (1080x1920), as a 2K display.</summary>
    public const string VirtualScreen = "-screen 0 2048x2048x24";

    public static bool OwnDisplay => OnPath("xvfb-run");

    /// <summary>
    /// xvfb-run's options for a screen of its own whose X cookie is kept in the file given: xvfb-run
    /// then makes no folder of its own to remove afterwards (run beside many other tests, that
    /// removal was seen to fail after a program that ended with an error, its exit 5 taking the
    /// place of the program's).
    /// </summary>
    public static string[] OwnScreen(string cookieFile, string screen) => ["-a", "-f", cookieFile, "-s", screen];

    public static bool CanRun => OwnDisplay || Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };

    public static bool OnPath(string tool)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, tool)));

    /// <param name="tooBig">sizes the test asks for knowing that no screen has room for them, to see what it gets instead</param>
    public static (int Code, string Output) Run(IEnumerable<string> args, IDictionary<string, string>? environment = null, int timeoutSeconds = 120, string[]? tooBig = null)
    {
        bool own = OwnDisplay;
        using var cookie = new TempFolder("catship-xauth-");
        var launch = own ? [.. OwnScreen(cookie.At("Xauthority"), VirtualScreen), "dotnet", ChildProcess.GameProgram] : new[] { ChildProcess.GameProgram };
        using var run = ChildProcess.Start(own ? "xvfb-run" : "dotnet", launch.Concat(args), environment);
        if (!run.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds))) return (-1, "timed out\n" + run.Output);
        var shrunk = Regex.Matches(run.Output, @"a window of (\d+x\d+) does not fit").Select(m => m.Groups[1].Value).Except(tooBig ?? []).ToList();
        Skip.If(!own && shrunk.Count > 0,
            $"the desktop's screen has no room for a window of {shrunk.FirstOrDefault()}, and there is no xvfb-run (Debian: xvfb) to make a screen that has");
        return (run.ExitCode, run.Output);
    }
}
