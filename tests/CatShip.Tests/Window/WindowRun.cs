using CatShip.Tests.Support;

namespace CatShip.Tests.Window;

/// <summary>
/// Runs the program in a real window as a child process: on the desktop's display when there is
/// one, otherwise on a virtual one through xvfb-run. A run that takes too long is ended, with all it started.
/// </summary>
public static class WindowRun
{
    public static bool CanRun => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } || OnPath("xvfb-run");

    public static bool OnPath(string tool)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, tool)));

    public static (int Code, string Output) Run(IEnumerable<string> args, IDictionary<string, string>? environment = null, int timeoutSeconds = 120)
    {
        bool display = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };
        var launch = display ? new[] { ChildProcess.GameProgram } : new[] { "-a", "-s", "-screen 0 2048x2048x24", "dotnet", ChildProcess.GameProgram };
        using var run = ChildProcess.Start(display ? "dotnet" : "xvfb-run", launch.Concat(args), environment);
        if (!run.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds))) return (-1, "timed out\n" + run.Output);
        return (run.ExitCode, run.Output);
    }
}
