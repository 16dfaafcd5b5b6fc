using System.Text;

namespace CatShip.Platform;

/// <summary>
/// Characters the bundled font lacks, drawn with a look-alike it has. The text itself is kept as
/// written; only what is drawn changes.
/// </summary>
public static class GlyphSubstitutes
{
    public static readonly IReadOnlyDictionary<char, char> Table = new Dictionary<char, char>
    {
        ['\u00B7'] = '\u30FB', // middle dot → katakana middle dot
    };

    public static string Apply(string text)
    {
        if (text.IndexOfAny(Table.Keys.ToArray()) < 0) return text;
        var sb = new StringBuilder(text.Length);
        foreach (var c in text) sb.Append(Table.TryGetValue(c, out var s) ? s : c);
        return sb.ToString();
    }
}
