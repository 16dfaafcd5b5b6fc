using System.Text.Json;

namespace CatShip.Platform;

/// <summary>
/// The persistent store of integers under text keys: a JSON object in the data folder. Every
/// change is written through (temporary file, flushed to disk, renamed over the old file), at
/// once or, while writes are held, when the hold ends: the engine holds each frame's writes, so
/// the changes one tap makes (an item into a slot, the bag's count, the item's flag) reach the
/// disk together or not at all, and a crash or a kill never loses a frame that ended. A file that
/// cannot be read is moved aside, kept, and the game starts with an empty store; a file with values
/// that are not ints (text, fractions, numbers too big) is kept as a copy and read without them.
/// Keys the game does not know are kept and written back.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "progress.json";
    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private int holds;
    private bool unsaved;
    private bool failing;

    private PreferenceStore(string? path) { this.path = path; }

    /// <summary>A store that lives in memory only (tests, tools).</summary>
    public static PreferenceStore InMemory() => new(null);

    public static PreferenceStore Open(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        var store = new PreferenceStore(Path.Combine(dataFolder, FileName));
        store.Load();
        return store;
    }

    /// <summary>
    /// Where every save is reported, when set: a line "store: saving {json}" with the whole store
    /// before the file is written and "store: saved" once it is on disk under its own name. The
    /// program sets it when CATSHIP_REPORT_SAVES=1, so a test that kills the game knows what reached the disk.
    /// </summary>
    public static TextWriter? SaveReport { get; set; }

    public string? FilePath => path;
    public IReadOnlyDictionary<string, int> Values => values;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value && path != null && File.Exists(path)) return;
        values[key] = value;
        Changed();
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
        if (path == null || !File.Exists(path)) return;
        JsonDocument doc;
        try
        {
            var bytes = File.ReadAllBytes(path);
            // A file saved by a text editor may begin with a byte-order mark, which the reader refuses.
            int bom = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
            doc = JsonDocument.Parse(bytes.AsMemory(bom));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            SetAside(e.Message);
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                SetAside($"it holds a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object");
                return;
            }
            // A value the store cannot hold (text, a list, a fraction, a number beyond an int) is left
            // out, not guessed at; the rest is read, and the file as it was is kept beside it.
            var left = new List<string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v)) values[p.Name] = v;
                else left.Add(p.Name);
            }
            if (left.Count == 0) return;
            var kept = Keep(File.Copy);
            var names = string.Join(", ", left.Take(5).Select(n => $"\"{n}\"")) + (left.Count > 5 ? $" and {left.Count - 5} more" : "");
            DebugLog.Warning($"progress file {path}: {left.Count} value(s) are not whole numbers the game can hold ({names}); "
                + $"they are left out and the rest is read; the file as it was is kept as {kept ?? "(could not be copied)"}");
        }
    }

    /// <summary>The file cannot be read at all: it is moved aside, kept, and the game starts with no saved progress.</summary>
    private void SetAside(string why)
    {
        var kept = Keep(File.Move);
        DebugLog.Warning(kept != null
            ? $"progress file {path} could not be read ({why}); it was kept as {kept} and the game starts with no saved progress"
            : $"progress file {path} could not be read ({why}) nor moved aside; the game starts with no saved progress");
    }

    /// <summary>Moves or copies the file to a name beside it that no other file has; that name, or null when it failed.</summary>
    private string? Keep(Action<string, string> moveOrCopy)
    {
        var stamp = $"{path}.bad-{DateTime.Now:yyyyMMdd-HHmmss}";
        var kept = stamp;
        for (int i = 1; File.Exists(kept); i++) kept = $"{stamp}-{i}";
        try
        {
            moveOrCopy(path!, kept);
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warning($"could not keep {path} as {kept}: {e.Message}");
            return null;
        }
    }

    private void Save()
    {
        unsaved = false;
        if (path == null) return;
        var report = SaveReport;
        report?.WriteLine("store: saving " + JsonSerializer.Serialize(values, StoreJsonContext.Default.SortedDictionaryStringInt32));
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    foreach (var (k, v) in values) writer.WriteNumber(k, v);
                    writer.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The whole store is written each time: the next change saves this one too.
            if (!failing) DebugLog.Warning($"progress could not be saved to {path} ({e.Message}); trying again at the next change");
            failing = true;
            return;
        }
        if (failing) DebugLog.Log($"progress saved to {path} again");
        failing = false;
        report?.WriteLine("store: saved");
    }
}
