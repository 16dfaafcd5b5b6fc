using System.Text;
using System.Text.Json;

namespace CatShip;

/// <summary>
/// The saved progress a recorded session started from, as its "progress" line holds it: a JSON
/// object of the stored keys and their whole numbers, so that a continued game replays on a fresh
/// data folder. Read strictly: anything but such an object is refused, never guessed at.
/// </summary>
public static class StartingProgress
{
    /// <summary>More keys than the game has ever stored, by far.</summary>
    public const int MostKeys = 10_000;
    public const int MostKeyLength = 100;

    /// <summary>The progress line of a recording that starts from these values; null for a fresh game (none).</summary>
    public static string? Line(IReadOnlyDictionary<string, int> values)
    {
        var kept = values.Where(v => IsKey(v.Key)).OrderBy(v => v.Key, StringComparer.Ordinal).ToList();
        if (kept.Count == 0) return null;
        using var json = new MemoryStream();
        using (var writer = new Utf8JsonWriter(json))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in kept) writer.WriteNumber(key, value);
            writer.WriteEndObject();
        }
        return PlayScript.ProgressCommand + " " + Encoding.UTF8.GetString(json.ToArray());
    }

    /// <summary>The values of a progress line's JSON.</summary>
    /// <exception cref="FormatException">it is not an object of plain keys and whole numbers</exception>
    public static IReadOnlyDictionary<string, int> Read(string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 2 }); }
        catch (JsonException e) { throw new FormatException("not JSON: " + e.Message); }
        using (doc)
        {
            var kind = doc.RootElement.ValueKind;
            if (kind != JsonValueKind.Object) throw new FormatException($"a JSON object of whole numbers is wanted, not {(kind == JsonValueKind.Array ? "an array" : kind.ToString().ToLowerInvariant())}");
            var values = new SortedDictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!IsKey(p.Name)) throw new FormatException($"'{Shortened(p.Name)}' is not a key the game stores (letters, digits, '_', '-' and '.', at most {MostKeyLength})");
                if (!(p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v))) throw new FormatException($"the value of {p.Name} is not a whole number the game can hold");
                if (!values.TryAdd(p.Name, v)) throw new FormatException($"{p.Name} is given twice");
                if (values.Count > MostKeys) throw new FormatException($"more than {MostKeys} keys");
            }
            return values;
        }
    }

    private static bool IsKey(string key)
        => key.Length is > 0 and <= MostKeyLength && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');

    private static string Shortened(string key) => key.Length <= 40 ? key : key[..40] + "…";
}
