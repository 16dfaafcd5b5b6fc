namespace CatShip.Platform;

/// <summary>The texts written in the screen and template files.</summary>
public static class ContentTexts
{
    /// <summary>
    /// Hands every text of every screen and template to the font catalog, so the window's font is
    /// made once with all their characters rather than again when a new text first shows. Reads
    /// with a reader of the data folder of its own (it may run on a worker thread).
    /// </summary>
    public static void RegisterAll(string assets)
    {
        var reader = new Resources(assets);
        foreach (var path in reader.AllContentPaths())
        {
            ContentFile file;
            try { file = path.StartsWith("Screens/", StringComparison.Ordinal) ? reader.LoadScreen(path["Screens/".Length..]) : reader.LoadTemplate(path); }
            catch (ContentException) { continue; } // the screen that opens it reports it
            foreach (var node in file.Nodes) Register(node);
        }
    }

    private static void Register(NodeDef node)
    {
        if (node.Text is { Value.Length: > 0 } text) TextCatalog.Register(text.Value);
        foreach (var child in node.Children) Register(child);
    }
}
