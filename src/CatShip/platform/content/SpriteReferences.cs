namespace CatShip.Platform;

/// <summary>The sprites a screen or template shows when it opens, templates it contains included.</summary>
public static class SpriteReferences
{
    public static IEnumerable<Sprite> Of(Resources resources, ContentFile file, bool withOverseasMirrors)
    {
        var refs = new HashSet<string>(StringComparer.Ordinal);
        foreach (var node in file.Nodes) Collect(resources, node, refs, new HashSet<string>());
        var sprites = new List<Sprite>();
        foreach (var r in refs)
        {
            try { sprites.Add(resources.SpriteByReference(r, file.File)); }
            catch (ContentException) { continue; }
            if (!withOverseasMirrors) continue;
            var sheet = r[..r.LastIndexOf('/')];
            if (resources.OverseasMirror(sheet) is { } mirror)
                sprites.AddRange(resources.LoadSheet(mirror).Sprites);
        }
        return sprites.DistinctBy(s => s.FilePath);
    }

    private static void Collect(Resources resources, NodeDef node, HashSet<string> refs, HashSet<string> templates)
    {
        if (node.SpriteRef != null) refs.Add(node.SpriteRef);
        if (node.Animator != null)
            foreach (var key in node.Animator.States.Values.SelectMany(s => s.Tracks).SelectMany(t => t.Keys))
                if (key.SpriteRef != null) refs.Add(key.SpriteRef);
        if (node.Template != null && templates.Add(node.Template))
        {
            try
            {
                foreach (var n in resources.LoadTemplate(node.Template).Nodes) Collect(resources, n, refs, templates);
            }
            catch (ContentException) { }
        }
        foreach (var c in node.Children) Collect(resources, c, refs, templates);
    }
}
