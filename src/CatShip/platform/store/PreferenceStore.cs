using System.Text.Json;

namespace CatShip.Platform;

/// <summary>
/// The persistent store of integers under text keys: a JSON object in the data folder. Every
/// change is written through at once (temporary file, flushed to disk, renamed over the old
/// file), so a crash or a kill never loses a write that returned. A file that cannot be read is
/// moved aside, kept, and the game starts with an empty store.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "progress.json";
    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly string? path;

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

    public string? FilePath => path;
    public IReadOnlyDictionary<string, int> Values => values;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value && path != null && File.Exists(path)) return;
        values[key] = value;
        Save();
    }

    public void DeleteAll()
    {
        values.Clear();
        Save();
    }

    private void Load()
    {
        if (path == null || !File.Exists(path)) return;
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
            var read = new Dictionary<string, int>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                    throw new FormatException($"the value of \"{p.Name}\" is not an integer");
                read[p.Name] = v;
            }
            foreach (var (k, v) in read) values[k] = v;
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            var kept = KeepBadFile();
            DebugLog.Warning($"progress file {path} could not be read ({e.Message}); it was kept as {kept} and the game starts with no saved progress");
        }
    }

    private string KeepBadFile()
    {
        var kept = $"{path}.bad-{DateTime.Now:yyyyMMdd-HHmmss}";
        for (int i = 1; File.Exists(kept); i++) kept = $"{path}.bad-{DateTime.Now:yyyyMMdd-HHmmss}-{i}";
        File.Move(path!, kept);
        return kept;
    }

    private void Save()
    {
        if (path == null) return;
        var temp = path + ".tmp";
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
}
