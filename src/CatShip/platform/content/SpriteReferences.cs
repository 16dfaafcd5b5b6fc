namespace CatShip.Platform;

/// <summary>The sprites a screen or template shows when it opens, templates it contains included.</summary>
public static class SpriteReferences
{
    /// <summary>Each as the player sees it (<see cref="Resources.Shown"/>: in English, its English twin if it has one).</summary>
    /// <param name="skip">nodes whose subtree is left out (a part of the screen its set-up will not show)</param>
    public static IEnumerable<Sprite> Of(Resources resources, ContentFile file, Func<NodeDef, bool>? skip = null)
    {
        var refs = new HashSet<string>(StringComparer.Ordinal);
        foreach (var node in file.Nodes) Collect(resources, node, refs, new HashSet<string>(), skip);
        var sprites = new List<Sprite>();
        foreach (var r in refs)
        {
            try { sprites.Add(resources.SpriteByReference(r, file.File)); }
            catch (ContentException) { }
        }
        return sprites.DistinctBy(s => s.FilePath);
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
