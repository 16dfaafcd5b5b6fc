using System.Diagnostics;
using System.Text.Json;

namespace CatShip.Tests.Robustness;

/// <summary>
/// The built program run headless as a child process, with every save of its progress store
/// reported on its output (CATSHIP_REPORT_SAVES=1): the test sees what reached the disk before it kills it.
/// </summary>
public sealed class ChildGame : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = new();

    private ChildGame(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "CatShip.Desktop.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["CATSHIP_REPORT_SAVES"] = "1";
        psi.Environment[Support.ChildProcess.NoDiagnostics.Key] = Support.ChildProcess.NoDiagnostics.Value;
        process = new Process { StartInfo = psi };
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.Start();
        Clock = Stopwatch.StartNew();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static ChildGame Start(params string[] args) => new(args);

    /// <summary>Time since the program was started.</summary>
    public Stopwatch Clock { get; }

    public bool HasExited => process.HasExited;

    public IReadOnlyList<string> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public string Output => string.Join("\n", Lines.Where(l => !l.StartsWith("store: ", StringComparison.Ordinal)));

    /// <summary>When the first save was reported done (time since the start), or null.</summary>
    public TimeSpan? FirstSaved { get; private set; }

    private void Add(string? line)
    {
        if (line == null) return;
        lock (lines) lines.Add(line);
        if (line == "store: saved") FirstSaved ??= Clock.Elapsed;
    }

    /// <summary>
    /// The first line the program wrote that matches, waited for a while: its standard output and
    /// error are read apart, so a line on one may come in after a later line on the other.
    /// </summary>
    public string? LineSaid(Func<string, bool> match, int seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var said = Lines.FirstOrDefault(match);
            if (said != null || DateTime.UtcNow > deadline) return said;
            Thread.Sleep(20);
        }
    }

    /// <summary>Stops the program where it is (SIGSTOP): it holds what it holds and writes nothing until resumed or killed.</summary>
    public void Freeze()
    {
        using var kill = Process.Start("kill", new[] { "-STOP", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        kill.WaitForExit();
    }

    /// <summary>Kills the program with SIGKILL (no chance to tidy up) and collects all it wrote before.</summary>
    public void Kill()
    {
        try { process.Kill(); } catch (InvalidOperationException) { }
        process.WaitForExit();
    }

    /// <summary>Waits for the program to end by itself; its exit code.</summary>
    public int WaitForExit(int seconds = 60)
    {
        if (!process.WaitForExit(seconds * 1000))
        {
            Kill();
            throw new TimeoutException($"the game did not end within {seconds} s:\n{Output}");
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>The saves the program reported: every state it put on disk, in order, and the one it was writing when it ended.</summary>
    public (List<Dictionary<string, int>> Saved, Dictionary<string, int>? Writing) Saves()
    {
        var saved = new List<Dictionary<string, int>>();
        Dictionary<string, int>? writing = null;
        // the output holds the error stream's lines too: the last report is the last "store:" line
        var lines = Lines.Where(l => l.StartsWith("store: ", StringComparison.Ordinal)).ToList();
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.StartsWith("store: saving ", StringComparison.Ordinal))
                writing = ReadReported(line["store: saving ".Length..], last: i == lines.Count - 1);
            else if (line == "store: saved")
            {
                saved.Add(writing ?? throw new InvalidDataException("a save reported done that was never begun"));
                writing = null;
            }
        }
        return (saved, writing);
    }

    /// <summary>
    /// A state the program said it was about to save. The report comes before the file is touched,
    /// so the last line, cut short by the kill, is a save that never began.
    /// </summary>
    private static Dictionary<string, int>? ReadReported(string json, bool last)
    {
        try { return JsonSerializer.Deserialize<Dictionary<string, int>>(json); }
        catch (JsonException) when (last) { return null; }
    }

    /// <summary>The store file as it lies on disk, read without the game (an unreadable file fails the test).</summary>
    public static Dictionary<string, int>? ReadStore(string dataDir, string context)
    {
        var file = Path.Combine(dataDir, "progress.json");
        if (!File.Exists(file)) return null;
        var text = File.ReadAllText(file);
        try { return JsonSerializer.Deserialize<Dictionary<string, int>>(text)!; }
        catch (JsonException e) { throw new InvalidDataException($"{context}: the store file cannot be read ({e.Message}):\n{text}"); }
    }

    public void Dispose()
    {
        if (!process.HasExited) Kill();
        process.Dispose();
    }
}
