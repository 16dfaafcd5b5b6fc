using System.Text.Json;

namespace CatShip.Platform;

/// <summary>
/// The persistent store of integers under text keys: a JSON object in the data folder. Every
/// change is saved whole, at once or, while writes are held, when the hold ends: the engine holds
/// each frame's writes, so the changes one tap makes (an item into a slot, the bag's count, the
/// item's flag) reach the disk together or not at all. The store is handed over as it stands and
/// written on the writer's thread (<see cref="BackgroundWrites"/>, through <see cref="SafeFile"/>:
/// a fresh temporary file, pushed to the disk, renamed over the old file), so a frame never waits
/// on the disk and a kill loses at most the frames not yet written.
/// Only a regular file of a sane size is read; a symbolic link is followed and its target written
/// when the folder is the player's own and no one else can write in it, and set aside otherwise.
/// A file that cannot be read (or could not be written back) is moved aside, kept, and the game
/// starts with an empty store; a file with values that are not ints (text, fractions, numbers too
/// big) is kept as a copy and read without them. A file that another program changed since the
/// store last read or wrote it is kept as a copy before it is saved over. Keys the game does not
/// know are kept and written back. A save never throws: a failure is logged and counted
/// (<see cref="TroubleSpells"/>), and the next change tries again.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "progress.json";
    /// <summary>Far above any store the game writes (a few KB, or a few hundred with thousands of other keys).</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>Why saving failed.</summary>
    public enum SaveTrouble { None, CannotWrite, DiskFull, Failed }

    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    /// <summary>The store's name in the data folder.</summary>
    private readonly string? path;
    /// <summary>The file written: the path itself, or the file a symbolic link there leads to.</summary>
    private string? target;
    /// <summary>The file as the store last read or wrote it (null: there was none).</summary>
    private FileStamp? known;
    private byte[]? knownBytes;
    private int holds;
    private bool unsaved;
    /// <summary>Written on the writer's thread.</summary>
    private bool failing;
    private volatile int troubleSpells;
    private volatile SaveTrouble lastTrouble;

    /// <summary>What the file holds, as the log names it ("progress", "settings").</summary>
    private readonly string kind;

    private PreferenceStore(string? path, string kind, BackgroundWrites? writes = null)
    {
        this.path = path;
        this.kind = kind;
        target = path;
        Writes = writes ?? new BackgroundWrites();
    }

    /// <summary>The writer the store's saves are handed to: the game's, shared by its stores.</summary>
    public BackgroundWrites Writes { get; }

    /// <summary>The kind of the game's progress, the one store whose saves are reported.</summary>
    public const string ProgressKind = "progress";

    /// <summary>A store that lives in memory only (tests, tools).</summary>
    public static PreferenceStore InMemory(string kind = ProgressKind) => new(null, kind);

    /// <summary>A store in memory only because there is nowhere to keep it: it counts as a store that cannot be saved (the player is told).</summary>
    public static PreferenceStore Unsaved(string kind = ProgressKind)
    {
        var store = new PreferenceStore(null, kind) { failing = true, lastTrouble = SaveTrouble.CannotWrite };
        store.troubleSpells = 1;
        return store;
    }

    /// <summary>The store kept in that file of the data folder, read as the game reads its progress.</summary>
    /// <param name="kind">what it holds, for the log ("settings")</param>
    /// <param name="writes">the writer its saves are handed to (null: one of its own)</param>
    public static PreferenceStore Open(string dataFolder, string fileName = FileName, string kind = ProgressKind, BackgroundWrites? writes = null)
    {
        try { SafeFile.CreateFolder(dataFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warning($"the data folder {dataFolder} cannot be made ({e.Message})");
        }
        var store = new PreferenceStore(Path.Combine(dataFolder, fileName), kind, writes);
        store.Load();
        return store;
    }

    /// <summary>
    /// Where every save is reported, when set: a line "store: saving {json}" with the whole store
    /// before the file is written and "store: saved" once it is on disk under its own name (another
    /// store's lines begin with its kind instead: "settings: saving …"). The
    /// program sets it when CATSHIP_REPORT_SAVES=1, so a test that kills the game knows what reached the disk.
    /// </summary>
    public TextWriter? SaveReport { get; set; }

    /// <summary>
    /// How a written state is pushed to the disk before it takes the file's name (the system's
    /// fsync); a test puts a failing or slow disk in its place. Read as each write is done.
    /// </summary>
    public Action<FileStream> FlushToDisk { get; set; } = SafeFile.SystemFlush;

    /// <summary>How this store's saves are reported: "store" for the progress (what a killed game leaves to play on), else its kind.</summary>
    private string ReportName => kind == ProgressKind ? "store" : kind;

    public string? FilePath => path;
    public IReadOnlyDictionary<string, int> Values => values;

    /// <summary>How many times saving began to fail (a spell ends with the next save that works).</summary>
    public int TroubleSpells => troubleSpells;

    /// <summary>Why saving failed in the latest spell of failures (None: it never failed).</summary>
    public SaveTrouble LastTrouble => lastTrouble;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>A change waits to be saved (held until the frame ends): what else is written goes along with it.</summary>
    public bool HasUnsavedChanges => unsaved;

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value && target != null && File.Exists(target)) return;
        values[key] = value;
        Changed();
    }

    /// <summary>The key goes (a read gives its default again); nothing is written when there is none.</summary>
    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        values.Clear();
        Changed();
    }

    /// <summary>
    /// Holds every write until the returned scope is disposed, then saves them in one go. Holds nest;
    /// the outermost one saves.
    /// </summary>
    public IDisposable Hold()
    {
        holds++;
        return new HoldScope(this);
    }

    private sealed class HoldScope : IDisposable
    {
        private PreferenceStore? store;
        public HoldScope(PreferenceStore store) { this.store = store; }

        public void Dispose()
        {
            var s = store;
            store = null;
            if (s != null && --s.holds == 0 && s.unsaved) s.Save();
        }
    }

    private void Changed()
    {
        unsaved = true;
        if (holds == 0) Save();
    }

    private void Load()
    {
        if (path == null) return;
        bool trusted = SafeFile.LinksCanBeTrustedIn(Path.GetDirectoryName(path)!);
        target = SafeFile.WrittenPath(path);
        SafeFile.ClearTemporaries(target);
        if (!trusted && IsLink(path))
        {
            // Never followed: someone else may have put it there, to have the game write over a file of the player's.
            SetAside("it is a symbolic link in a folder others can write in");
            return;
        }
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing) return;
        if (kind != FileKind.Regular)
        {
            // Never opened: a FIFO would wait for a writer for good, a device could be endless.
            SetAside($"it is {Describe(kind)}, not a plain file");
            return;
        }
        string? why;
        try { why = Read(); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            // InvalidOperationException: a string JSON can hold but .NET cannot (an unpaired surrogate).
            // ArgumentException: a key that could not be written back (longer than the writer takes).
            why = e.Message;
        }
        if (why != null) SetAside(why);
    }

    /// <summary>Reads the file into the store; null when it was read, else why it cannot be.</summary>
    private string? Read()
    {
        var bytes = ReadAtMost(target!, MaxFileBytes);
        if (bytes == null) return $"it is larger than {MaxFileBytes / (1024 * 1024)} MB";
        Remember(bytes);
        // A file saved by a text editor may begin with a byte-order mark, which the reader refuses.
        int bom = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        using var doc = JsonDocument.Parse(bytes.AsMemory(bom));
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            return $"it holds a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object";
        // A value the store cannot hold (text, a list, a fraction, a number beyond an int) is left
        // out, not guessed at; the rest is read, and the file as it was is kept beside it.
        var read = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var left = new List<string>();
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v)) read[p.Name] = v;
            else left.Add(p.Name);
        }
        // What could not be saved again is not read either: the first save would fail, every run.
        Serialize(read);
        foreach (var (k, v) in read) values[k] = v;
        if (left.Count > 0) KeepPartlyRead(left);
        return null;
    }

    private void KeepPartlyRead(List<string> left)
    {
        var kept = Keep("bad", move: false);
        var names = string.Join(", ", left.Take(5).Select(n => $"\"{Shortened(n)}\"")) + (left.Count > 5 ? $" and {left.Count - 5} more" : "");
        DebugLog.Warning($"{kind} file {path}: {left.Count} value(s) are not whole numbers the game can hold ({names}); "
            + $"they are left out and the rest is read; the file as it was is kept as {kept ?? "(could not be copied)"}");
    }

    private static string Shortened(string name) => name.Length <= 60 ? name : name[..60] + $"… ({name.Length} characters)";

    /// <summary>
    /// The file cannot be read at all: it is kept under another name, and the game starts with no saved
    /// progress. What lies at the path is moved (a link with it); a link's readable target is copied
    /// instead, so the link stays and saves go on writing its target.
    /// </summary>
    private void SetAside(string why)
    {
        bool linkToFile = target != path && FileKinds.Of(target!) == FileKind.Regular;
        var kept = Keep("bad", move: !linkToFile);
        if (linkToFile) known = StampOf(target!);
        else Forget();
        DebugLog.Warning(kept != null
            ? $"{kind} file {path} could not be read ({why}); it was kept as {kept} and the game starts with no saved {kind}"
            : $"{kind} file {path} could not be read ({why}) nor kept aside; the game starts with no saved {kind}");
    }

    private static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Special => "a special file (a device, a FIFO or a socket)",
        _ => "out of reach (a loop of links, or no permission to look)",
    };

    /// <summary>Moves or copies what lies at the path to a name beside it that nothing else has; that name, or null when it failed.</summary>
    private string? Keep(string why, bool move)
    {
        var stamp = $"{path}.{why}-{DateTime.Now:yyyyMMdd-HHmmss}";
        var kept = stamp;
        for (int i = 1; Path.Exists(kept) || new FileInfo(kept).LinkTarget != null; i++) kept = $"{stamp}-{i}";
        try
        {
            if (!move) CopyPrivately(path!, kept);
            else if (Directory.Exists(path)) Directory.Move(path!, kept);
            else File.Move(path!, kept);
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warning($"could not keep {path} as {kept}: {e.Message}");
            return null;
        }
    }

    /// <summary>A copy as private as the store itself (a copy of the file's rights could leave it open to others).</summary>
    private static void CopyPrivately(string file, string copy)
    {
        using var from = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var to = SafeFile.CreateNew(copy, bufferSize: 64 * 1024);
        from.CopyTo(to);
    }

    /// <summary>The file a symbolic link leads to at last; null when the path is no link (or a loop of them).</summary>
    private static bool IsLink(string entry)
    {
        try { return new FileInfo(entry).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    /// <summary>The whole file, or null when it is larger than the cap.</summary>
    private static byte[]? ReadAtMost(string file, long cap)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length > cap) return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>The store as the file holds it. Throws ArgumentException for a key the writer refuses.</summary>
    private static byte[] Serialize(SortedDictionary<string, int> values)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (k, v) in values) writer.WriteNumber(k, v);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private readonly record struct FileStamp(long Length, DateTime Written);

    private static FileStamp? StampOf(string file)
    {
        var info = new FileInfo(file);
        return info.Exists ? new FileStamp(info.Length, info.LastWriteTimeUtc) : null;
    }

    private void Remember(byte[] bytes)
    {
        known = StampOf(target!);
        knownBytes = bytes;
    }

    private void Forget()
    {
        target = path;
        known = null;
        knownBytes = null;
    }

    /// <summary>
    /// Another program wrote the file since the store last read or wrote it: what it wrote is kept
    /// beside it before the game's progress is saved over it.
    /// </summary>
    private void KeepWhatChangedOutside()
    {
        var now = StampOf(target!);
        if (now == known) return;
        switch (FileKinds.Of(target!))
        {
            case FileKind.Missing:
                if (known != null) DebugLog.Log($"{kind} file {path} was removed by another program; it is written again");
                Forget();
                return;
            case FileKind.Regular:
                if (HoldsWhatWasKnown()) break;
                var kept = Keep("changed", move: false);
                DebugLog.Warning($"{kind} file {path} was changed by another program while the game ran; "
                    + $"what it held is kept as {kept ?? "(could not be copied)"} and the game's {kind} is saved over it");
                break;
            case var kind:
                SetAside($"it became {Describe(kind)} while the game ran");
                return;
        }
        known = now;
    }

    /// <summary>The file holds what the store last read or wrote (only its time changed); false when it cannot be read.</summary>
    private bool HoldsWhatWasKnown()
    {
        try { return ReadAtMost(target!, MaxFileBytes) is { } bytes && knownBytes != null && bytes.AsSpan().SequenceEqual(knownBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Raised as a change is about to be saved (a session's recording notes how far the game has come).</summary>
    public event Action? Saving;

    /// <summary>Hands the store as it stands to the writer's thread; a later save of it may take the place of this one before it begins.</summary>
    private void Save()
    {
        unsaved = false;
        Saving?.Invoke();
        if (target == null) return;
        byte[] bytes;
        try { bytes = Serialize(values); }
        catch (ArgumentException e)
        {
            Failed(e);
            return;
        }
        var report = SaveReport == null ? null : ReportName + ": saving " + JsonSerializer.Serialize(values, StoreJsonContext.Default.SortedDictionaryStringInt32);
        Writes.Hand(this, () => Write(bytes, report));
    }

    /// <summary>Writes a state of the store (on the writer's thread); never throws.</summary>
    private void Write(byte[] bytes, string? report)
    {
        try
        {
            KeepWhatChangedOutside();
            SaveReport?.WriteLine(report);
            SafeFile.Write(target!, bytes, FlushToDisk);
            Remember(bytes);
        }
        catch (Exception e)
        {
            // The whole store is written each time: the next change saves this one too.
            Failed(e);
            return;
        }
        if (failing) DebugLog.Log($"{kind} saved to {target} again");
        failing = false;
        SaveReport?.WriteLine(ReportName + ": saved");
    }

    private void Failed(Exception e)
    {
        if (failing) return;
        failing = true;
        lastTrouble = TroubleOf(e);
        troubleSpells++;
        DebugLog.Warning($"{kind} could not be saved to {target} ({e.Message}); trying again at the next change");
    }

    private const int PermissionDenied = 13, NoSpace = 28, ReadOnlyFileSystem = 30, QuotaExceeded = 122; // errno

    private static SaveTrouble TroubleOf(Exception e) => e switch
    {
        UnauthorizedAccessException => SaveTrouble.CannotWrite,
        IOException { HResult: PermissionDenied or ReadOnlyFileSystem } => SaveTrouble.CannotWrite,
        IOException { HResult: NoSpace or QuotaExceeded } => SaveTrouble.DiskFull,
        // Windows: ERROR_DISK_FULL, ERROR_HANDLE_DISK_FULL
        IOException { HResult: unchecked((int)0x80070070) or unchecked((int)0x80070027) } => SaveTrouble.DiskFull,
        _ => SaveTrouble.Failed,
    };
}
