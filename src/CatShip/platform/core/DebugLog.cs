using System.Text;

namespace CatShip.Platform;

/// <summary>
/// The game's debug log: every line goes to standard error and to a log file in the data
/// folder, and the last lines are kept in memory for tests and the play-script runner.
/// </summary>
public static class DebugLog
{
    private static readonly object Gate = new();
    private static readonly List<string> Recent = new();
    private static StreamWriter? file;
    private static long written;
    private const int KeepLines = 2000;

    /// <summary>When false, lines are kept and written to the file but not echoed to stderr.</summary>
    public static bool EchoToStandardError { get; set; } = true;

    public static string? FilePath { get; private set; }

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
            FilePath = path;
        }
    }

    public static void CloseFile()
    {
        lock (Gate) { file?.Dispose(); file = null; FilePath = null; }
    }

    public static void Log(string message) => Write("info", message);
    public static void Warning(string message) => Write("warn", message);
    public static void Error(string message) => Write("error", message);

    public static IReadOnlyList<string> Lines
    {
        get { lock (Gate) return Recent.ToArray(); }
    }

    /// <summary>How many lines were written since the process started: a mark for <see cref="LinesSince"/>.</summary>
    public static long Written
    {
        get { lock (Gate) return written; }
    }

    /// <summary>The lines written after the mark (a value of <see cref="Written"/>) that are still kept in memory; moves the mark past them.</summary>
    public static IReadOnlyList<string> LinesSince(ref long mark)
    {
        lock (Gate)
        {
            int count = (int)Math.Clamp(written - mark, 0, Recent.Count);
            mark = written;
            return Recent.GetRange(Recent.Count - count, count);
        }
    }

    public static void ClearMemory()
    {
        lock (Gate) Recent.Clear();
    }

    private static void Write(string level, string message)
    {
        var line = $"[{level}] {message}";
        lock (Gate)
        {
            Recent.Add(line);
            written++;
            if (Recent.Count > KeepLines) Recent.RemoveRange(0, Recent.Count - KeepLines);
            if (EchoToStandardError) Console.Error.WriteLine(line);
            try { file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}"); } catch (IOException) { }
        }
    }
}
