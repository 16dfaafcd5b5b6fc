namespace CatShip.Platform;

/// <summary>
/// Content's "key:" on a button: the named keys tap the button, as a pointer would, while a
/// tap could reach it. While the pad is in use, the pad's button for such a key is shown at the
/// button's top left corner (more than one side by side).
/// </summary>
public sealed class KeyShortcut : Behaviour, IKeyHandler, IPadGlyphs
{
    public IReadOnlyList<GameKey> Keys { get; set; } = Array.Empty<GameKey>();

    public bool OnKey(GameKey key) => Keys.Contains(key) && Engine.Keys.TapIfReachable(Node);

    /// <summary>Canvas pixels between the marks of two pad buttons on one button, side by side.</summary>
    private const float GlyphSpacing = 110f;

    public IEnumerable<PadGlyph> PadGlyphs()
    {
        if (!Node.ActiveInHierarchy || Engine.Keys.ReachablePoint(Node) == null) yield break;
        var at = Node.WorldBounds.Min;
        foreach (var key in Keys)
        {
            if (Engine.Keys.Bindings.ButtonOf(key) is not { } button) continue;
            yield return new PadGlyph(button, at);
            at.X += GlyphSpacing;
        }
    }
}
