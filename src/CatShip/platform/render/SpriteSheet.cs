using System.Globalization;
using System.Xml;

namespace CatShip.Platform;

/// <summary>A folder of SVG files; each file is a sprite named by its file name without extension.</summary>
public sealed class SpriteSheet
{
    private SpriteSheet(string path, IReadOnlyList<Sprite> sprites, IReadOnlyDictionary<string, string> unreadable)
    {
        Path = path;
        Sprites = sprites;
        Unreadable = unreadable;
    }

    public string Path { get; }
    /// <summary>The sprites in load order (file name order).</summary>
    public IReadOnlyList<Sprite> Sprites { get; }
    /// <summary>Sprite files that could not be read, by sprite name: what is wrong with each. The rest of the sheet loads.</summary>
    public IReadOnlyDictionary<string, string> Unreadable { get; }

    internal static SpriteSheet Load(string resourcePath, string folder)
    {
        var files = Directory.GetFiles(folder, "*.svg").OrderBy(f => f, StringComparer.Ordinal);
        var sprites = new List<Sprite>();
        var unreadable = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var name = System.IO.Path.GetFileNameWithoutExtension(file);
            try
            {
                var (w, h) = ReadSize(file);
                sprites.Add(new Sprite(resourcePath, name, file, w, h));
            }
            catch (ContentException e) { unreadable[name] = e.Message; }
        }
        return new SpriteSheet(resourcePath, sprites, unreadable);
    }

    /// <summary>Reads the view box (or width and height) of an SVG without drawing it.</summary>
    internal static (float Width, float Height) ReadSize(string file)
    {
        using var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        try
        {
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (reader.LocalName != "svg") break;
                var viewBox = reader.GetAttribute("viewBox");
                if (viewBox != null)
                {
                    var parts = viewBox.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length == 4)
                        return (Number(parts[2], file), Number(parts[3], file));
                }
                var w = reader.GetAttribute("width");
                var h = reader.GetAttribute("height");
                if (w != null && h != null) return (Number(w, file), Number(h, file));
                break;
            }
        }
        catch (XmlException e)
        {
            throw new ContentException(file, "not a readable SVG: " + e.Message, e);
        }
        throw new ContentException(file, "an SVG sprite needs a viewBox or a width and height");
    }

    private static float Number(string text, string file)
    {
        var t = text.Trim().Replace("px", "");
        if (float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0) return v;
        throw new ContentException(file, $"bad size '{text}' in the SVG header");
    }
}
