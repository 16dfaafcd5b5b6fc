namespace CatShip.Platform;

/// <summary>
/// Every text the game may draw, gathered ahead so the window's font holds all their characters
/// from the start (content files add theirs when loaded, tables register theirs).
/// It is one for the process, and holds no state of a game: the game's tables register their texts
/// once, when first used, and every game of the process draws the same texts; it only ever grows
/// (<see cref="Version"/> counts its growth), so a font made from it for one game fits any other.
/// </summary>
public static class TextCatalog
{
    private static readonly HashSet<int> codepoints = new();
    private static readonly object Gate = new();

    public static int Version { get; private set; }

    public static void Register(string text)
    {
        lock (Gate)
        {
            bool added = false;
            foreach (var rune in GlyphSubstitutes.Apply(text).EnumerateRunes())
                if (rune.Value >= 32 && codepoints.Add(rune.Value)) added = true;
            if (added) Version++;
        }
    }

    public static int[] Codepoints()
    {
        lock (Gate) return codepoints.OrderBy(c => c).ToArray();
    }
}
