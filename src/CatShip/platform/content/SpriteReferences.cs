namespace CatShip.Platform;

/// <summary>The sprites a screen or template shows when it opens, templates it contains included.</summary>
public static class SpriteReferences
{
    /// <param name="overseas">the game plays in English: a sprite with an English twin (same name, the sheet's overseas mirror) is given as its twin</param>
    /// <param name="skip">nodes whose subtree is left out (a part of the screen its set-up will not show)</param>
    public static IEnumerable<Sprite> Of(Resources resources, ContentFile file, bool overseas, Func<NodeDef, bool>? skip = null)
    {
        var refs = new HashSet<string>(StringComparer.Ordinal);
        foreach (var node in file.Nodes) Collect(resources, node, refs, new HashSet<string>(), skip);
        var sprites = new List<Sprite>();
        foreach (var r in refs)
        {
            Sprite sprite;
            try { sprite = resources.SpriteByReference(r, file.File); }
            catch (ContentException) { continue; }
            sprites.Add(overseas ? Twin(resources, sprite) ?? sprite : sprite);
        }
        return sprites.DistinctBy(s => s.FilePath);
    }

    private static Sprite? Twin(Resources resources, Sprite sprite)
    {
        if (resources.OverseasMirror(sprite.SheetPath) is not { } mirror) return null;
        try { return resources.LoadSheet(mirror).Sprites.FirstOrDefault(s => string.Equals(s.Name, sprite.Name, StringComparison.OrdinalIgnoreCase)); }
        catch (ContentException) { return null; }
    }

    private static void Collect(Resources resources, NodeDef node, HashSet<string> refs, HashSet<string> templates, Func<NodeDef, bool>? skip)
    {
        if (skip?.Invoke(node) == true) return;
        if (node.SpriteRef != null) refs.Add(node.SpriteRef);
        if (node.Animator != null)
            foreach (var key in node.Animator.States.Values.SelectMany(s => s.Tracks).SelectMany(t => t.Keys))
                if (key.SpriteRef != null) refs.Add(key.SpriteRef);
        if (node.Template != null && templates.Add(node.Template))
        {
            try
            {
                foreach (var n in resources.LoadTemplate(node.Template).Nodes) Collect(resources, n, refs, templates, skip);
            }
            catch (ContentException) { }
        }
        foreach (var c in node.Children) Collect(resources, c, refs, templates, skip);
    }
}
