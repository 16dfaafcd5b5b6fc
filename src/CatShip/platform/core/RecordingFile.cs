using System.Text;

namespace CatShip.Platform;

/// <summary>
/// A file a session's recording is written into, a line at a time and straight to the system (a
/// kill loses nothing written). It is written with the log's care: a file that cannot be made or
/// written is given up, said once in the log, and the game plays on; a line cut short by a full
/// disk is taken back, so the file ends with a whole line.
/// </summary>
public sealed class RecordingFile : IDisposable
{
    /// <summary>The most one recording holds (a long session is a few hundred KB).</summary>
    public const long MaxBytes = 2 * 1024 * 1024;
    /// <summary>The runs whose recordings are kept beside the log: this one's and the ones before.</summary>
    public const int KeptRuns = 4;
    public const string KeptName = "session.play";

    private static readonly UTF8Encoding Utf8 = new(false);
    private const string FullNote = "# the recording stops here: it has reached its size limit";
    private FileStream? stream;
    private long bytes;

    private RecordingFile(string path, FileStream stream)
    {
        Path = path;
        this.stream = stream;
    }

    public string Path { get; }

    /// <summary>
    /// A new file at the path, private to the player, in the place of one there: a link there is
    /// followed only in a folder no one else can write in (<see cref="SafeFile.WrittenPath"/>), and
    /// replaced elsewhere. Null, said in the log, when it cannot be made.
    /// </summary>
    public static RecordingFile? Create(string path) => Open(path, () => SafeFile.Replace(SafeFile.WrittenPath(path)));

    /// <summary>
    /// This run's file among the last runs' recordings kept in the folder (session.play, then
    /// session.1.play …), the earlier ones moved one place back; null, said in the log, when it cannot be made.
    /// Only a new private file is made: nothing that is already there (a link, a pipe) is opened.
    /// </summary>
    public static RecordingFile? Kept(string folder)
    {
        var path = System.IO.Path.Combine(folder, KeptName);
        try { RunFiles.MoveBack(path, KeptRuns); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warning($"the earlier recordings beside {path} could not be moved back ({e.Message})");
        }
        return Open(path, () => SafeFile.CreateNew(path));
    }

    private static RecordingFile? Open(string path, Func<FileStream> open)
    {
        try { return new RecordingFile(path, open()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            DebugLog.Warning($"this session cannot be recorded in {path} ({e.Message})");
            return null;
        }
    }

    public void Write(string line)
    {
        if (stream == null) return;
        var data = Utf8.GetBytes(line + "\n");
        if (bytes + data.Length + FullNote.Length + 1 > MaxBytes)
        {
            Append(Utf8.GetBytes(FullNote + "\n"));
            GiveUp($"the recording {Path} has reached {MaxBytes / (1024 * 1024)} MB; the rest of the session is not recorded");
            return;
        }
        Append(data);
    }

    private void Append(byte[] data)
    {
        try
        {
            stream!.Write(data);
            bytes += data.Length;
        }
        catch (IOException e)
        {
            TakeBackPartLine();
            GiveUp($"the recording {Path} cannot be written ({e.Message}); the rest of the session is not recorded");
        }
    }

    private void TakeBackPartLine()
    {
        try { stream!.SetLength(bytes); }
        catch (IOException) { }
    }

    private void GiveUp(string why)
    {
        DebugLog.Warning(why);
        Dispose();
    }

    public void Dispose()
    {
        // nothing is buffered: closing writes nothing and cannot fail on a full disk
        try { stream?.Dispose(); }
        catch (IOException) { }
        stream = null;
    }
}
