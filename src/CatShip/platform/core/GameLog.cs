using System.Text;

namespace CatShip.Platform;

/// <summary>
/// One game's debug log (<see cref="DebugLog"/> says which one a line goes to): every line goes to
/// standard error and to a log file in the data folder, and the last lines are kept in memory for tests and the play-script runner. A message
/// is one line (its newlines and other control characters are written escaped). The file of each
/// run is capped in size, and the last few runs' files are kept: catship.log, then catship.1.log …
/// Writing the log never stops the game: a log file that cannot be opened or written is given up
/// and its lines go to standard error only; a standard error that is closed, full or broken is given
/// up, and the log file says so.
/// </summary>
public sealed class GameLog
{
    private readonly object gate = new();
    private readonly List<string> recent = new();
    private static readonly UTF8Encoding Utf8 = new(false);
    private FileStream? file;
    private long fileBytes;
    private bool fileFailing;
    private bool standardErrorGone;
    private long written;
    private const int KeepLines = 2000;

    /// <summary>The runs whose logs are kept: this one's and the ones before.</summary>
    public const int KeptRuns = 4;
    /// <summary>The most one run writes to its file; later lines go to standard error only.</summary>
    public const long MaxFileBytes = 2 * 1024 * 1024;

    /// <summary>When false, lines are kept and written to the file but not echoed to stderr.</summary>
    public bool EchoToStandardError { get; set; } = true;

    public string? FilePath { get; private set; }

    /// <summary>The file an earlier run's log is kept in: 0 is this run's, 1 the one before …</summary>
    public static string RunFile(string path, int runsAgo) => RunFiles.Of(path, runsAgo);

    /// <summary>Opens this run's log file, the earlier runs' moved one place back; when it cannot be, the log goes to standard error only.</summary>
    public void OpenFile(string path)
    {
        lock (gate)
        {
            CloseLocked();
            try
            {
                SafeFile.CreateFolder(Path.GetDirectoryName(path)!);
                Rotate(path);
                // made new: nothing that lies at the name (a link, a FIFO) is ever opened
                file = SafeFile.CreateNew(path);
                fileBytes = 0;
                FilePath = path;
                if (standardErrorGone) WriteToFile("[warn] standard error cannot be written; the log is kept in this file only");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Note($"the log cannot be kept in {path} ({e.Message}); it goes to standard error only");
            }
        }
    }

    private void Rotate(string path)
    {
        try { RunFiles.MoveBack(path, KeptRuns); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // This run's file then cannot be made beside them: its lines go to standard error only.
            Note($"the earlier logs beside {path} could not be moved back ({e.Message})");
        }
    }

    public void CloseFile()
    {
        lock (gate) CloseLocked();
    }

    private void CloseLocked()
    {
        // Nothing is buffered: closing writes nothing and cannot fail on a full disk.
        try { file?.Dispose(); }
        catch (IOException) { }
        file = null;
        FilePath = null;
        fileFailing = false;
    }

    public void Log(string message) => Write("info", message);
    public void Warning(string message) => Write("warn", message);
    public void Error(string message) => Write("error", message);

    public IReadOnlyList<string> Lines
    {
        get { lock (gate) return recent.ToArray(); }
    }

    /// <summary>How many lines were written since the log began: a mark for <see cref="LinesSince"/>.</summary>
    public long Written
    {
        get { lock (gate) return written; }
    }

    /// <summary>The lines written after the mark (a value of <see cref="Written"/>) that are still kept in memory; moves the mark past them.</summary>
    public IReadOnlyList<string> LinesSince(ref long mark)
    {
        lock (gate)
        {
            int count = (int)Math.Clamp(written - mark, 0, recent.Count);
            mark = written;
            return recent.GetRange(recent.Count - count, count);
        }
    }

    public void ClearMemory()
    {
        lock (gate) recent.Clear();
    }

    /// <summary>The message on one line: control characters (a file name's newline too) written as escapes.</summary>
    public static string OneLine(string message)
    {
        if (!message.Any(IsControl)) return message;
        var text = new StringBuilder(message.Length + 16);
        foreach (var c in message)
        {
            if (!IsControl(c)) text.Append(c);
            else text.Append(c switch { '\n' => "\\n", '\r' => "\\r", '\t' => "\\t", _ => $"\\u{(int)c:x4}" });
        }
        return text.ToString();
    }

    private static bool IsControl(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    private void Write(string level, string message)
    {
        var line = $"[{level}] {OneLine(message)}";
        lock (gate)
        {
            Keep(line);
            if (EchoToStandardError) WriteToStandardError(line);
            WriteToFile(line);
        }
    }

    private void Keep(string line)
    {
        recent.Add(line);
        written++;
        if (recent.Count > KeepLines) recent.RemoveRange(0, recent.Count - KeepLines);
    }

    /// <summary>A line about the log itself: kept, and always on standard error (the file may be what fails).</summary>
    private void Note(string message)
    {
        var line = "[warn] " + OneLine(message);
        Keep(line);
        WriteToStandardError(line);
    }

    private void WriteToStandardError(string line)
    {
        if (standardErrorGone) return;
        try { Console.Error.WriteLine(line); }
        // a closed descriptor is reported as UnauthorizedAccessException
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            standardErrorGone = true;
            var note = $"[warn] standard error cannot be written ({e.Message}); the log goes on in {FilePath ?? "memory"} only";
            Keep(note);
            WriteToFile(note);
        }
    }

    private void WriteToFile(string line)
    {
        if (file == null) return;
        var bytes = Utf8.GetBytes($"{DateTime.Now:HH:mm:ss.fff} {line}\n");
        if (fileBytes + bytes.Length > MaxFileBytes)
        {
            Note($"the log {FilePath} has reached {MaxFileBytes / (1024 * 1024)} MB; the rest of this run's lines go to standard error only");
            CloseLocked();
            return;
        }
        try
        {
            file.Write(bytes);
            fileBytes += bytes.Length;
            fileFailing = false;
        }
        catch (IOException e)
        {
            bool first = !fileFailing;
            fileFailing = true;
            if (first) Note($"the log {FilePath} cannot be written ({e.Message}); its lines go to standard error until it can");
        }
    }
}
