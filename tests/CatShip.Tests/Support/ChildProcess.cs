using System.Diagnostics;
using System.Text;

namespace CatShip.Tests.Support;

/// <summary>
/// A program a test starts, as a scope: its output is collected as it comes, and disposing it ends
/// the program and all it started, pass or fail.
/// </summary>
public sealed class ChildProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder standardOutput = new();
    private readonly StringBuilder standardError = new();

    private ChildProcess(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Append(standardOutput, e.Data);
        process.ErrorDataReceived += (_, e) => Append(standardError, e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>
    /// Keeps the .NET runtime of a child from opening its debugging pipes in the temporary folder:
    /// a child that is killed cannot remove them.
    /// </summary>
    public static readonly KeyValuePair<string, string> NoDiagnostics = new("DOTNET_EnableDiagnostics", "0");

    /// <summary>The game's program as the build leaves it beside the tests.</summary>
    public static string GameProgram => Path.Combine(AppContext.BaseDirectory, "CatShip.Desktop.dll");

    public static ChildProcess Start(string file, IEnumerable<string> args, IDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(file);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment[NoDiagnostics.Key] = NoDiagnostics.Value;
        if (environment != null) foreach (var (k, v) in environment) start.Environment[k] = v;
        return new ChildProcess(start);
    }

    /// <summary>The game's program run by dotnet with these arguments.</summary>
    public static ChildProcess StartGame(IEnumerable<string> args, IDictionary<string, string>? environment = null)
        => Start("dotnet", args.Prepend(GameProgram), environment);

    private static void Append(StringBuilder text, string? line)
    {
        if (line == null) return;
        lock (text) text.Append(line).Append('\n');
    }

    public string StandardError
    {
        get { lock (standardError) return standardError.ToString(); }
    }

    /// <summary>All it printed: its standard output, then its error stream.</summary>
    public string Output
    {
        get { lock (standardOutput) return standardOutput + StandardError; }
    }

    public int ExitCode => process.ExitCode;

    /// <summary>Waits for the program to end by itself and for the last of its output; false when it did not within the limit.</summary>
    public bool WaitForExit(TimeSpan limit)
    {
        if (!process.WaitForExit(limit)) return false;
        process.WaitForExit();
        return true;
    }

    /// <summary>Ends the program and everything it started, at once.</summary>
    public void Kill()
    {
        try { process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited) Kill();
        process.Dispose();
    }
}
