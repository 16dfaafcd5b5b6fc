using System.Xml;
using SkiaSharp;
using Svg.Skia;

namespace CatShip.Platform;

/// <summary>
/// Keeps an SVG to itself: the drawing library would follow a reference out of the file (an image
/// or a use of another file or web address, a url() of one, a stylesheet imported, an entity of a
/// document type) and fetch it, reaching the network or any file. An SVG is drawn only when every
/// reference in it points inside it (#id), or is a picture held in the reference itself (data:image/…).
/// </summary>
public static class SvgReferences
{
    /// <summary>The most an SVG file may be: the largest of the game's is a few hundred KB.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private static readonly XmlReaderSettings Settings = new() { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };

    /// <summary>The file's picture, its text read once, checked and drawn from; null when the library cannot draw it.</summary>
    /// <exception cref="ContentException">the file cannot be read, is not well-formed, or refers outside itself</exception>
    public static SKPicture? Load(SKSvg svg, string file)
    {
        string text;
        try { text = FileKinds.ReadSmallText(file, MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ContentException(file, "the SVG cannot be read: " + e.Message, e); }
        try
        {
            if (Outside(new StringReader(text)) is { } reference) throw new ContentException(file, reference);
        }
        catch (XmlException e) { throw new ContentException(file, "not a readable SVG: " + e.Message, e); }
        return svg.FromSvg(text);
    }

    /// <summary>What in the SVG reaches outside it, said for a fault; null when nothing does.</summary>
    /// <exception cref="XmlException">the text is not well-formed XML</exception>
    public static string? Outside(TextReader text)
    {
        using var reader = XmlReader.Create(text, Settings);
        try
        {
            bool inStyle = false;
            while (reader.Read())
            {
                switch (reader.NodeType)
                {
                    case XmlNodeType.Element:
                        var element = reader.LocalName;
                        inStyle = element == "style" && !reader.IsEmptyElement;
                        if (AttributesOutside(reader) is { } found) return $"<{element}> {found}";
                        break;
                    case XmlNodeType.EndElement: inStyle = false; break;
                    case XmlNodeType.Text or XmlNodeType.CDATA when inStyle:
                        if (StyleOutside(reader.Value) is { } inSheet) return "<style> " + inSheet;
                        break;
                }
            }
            return null;
        }
        catch (XmlException e) when (reader.ReadState == ReadState.Error && e.Message.Contains("DTD", StringComparison.Ordinal))
        {
            return "has a document type (DTD), whose entities could be fetched from outside the game";
        }
    }

    private static string? AttributesOutside(XmlReader reader)
    {
        for (bool more = reader.MoveToFirstAttribute(); more; more = reader.MoveToNextAttribute())
        {
            var (name, value) = (reader.LocalName, reader.Value);
            if (name == "href" && !Inside(value)) return $"refers outside the game: href=\"{value}\"";
            if ((name == "style" ? StyleOutside(value) : UrlOutside(value)) is { } found) return found;
        }
        return null;
    }

    /// <summary>A url() that leads out of the file, an imported stylesheet, or a CSS escape that could hide either.</summary>
    private static string? StyleOutside(string css)
    {
        if (css.Contains("@import", StringComparison.OrdinalIgnoreCase)) return "imports a stylesheet from outside the game";
        if (css.Contains('\\')) return "holds a CSS escape, which could hide a reference outside the game";
        return UrlOutside(css);
    }

    private static string? UrlOutside(string value)
    {
        for (int at = value.IndexOf("url(", StringComparison.OrdinalIgnoreCase); at >= 0; at = value.IndexOf("url(", at + 4, StringComparison.OrdinalIgnoreCase))
        {
            int end = value.IndexOf(')', at);
            var target = (end < 0 ? value[(at + 4)..] : value[(at + 4)..end]).Trim().Trim('"', '\'');
            if (!Inside(target)) return $"refers outside the game: url({target})";
        }
        return null;
    }

    private static bool Inside(string reference)
    {
        var r = reference.Trim();
        return r.StartsWith('#') || (r.StartsWith("data:image/", StringComparison.OrdinalIgnoreCase) && !r.StartsWith("data:image/svg", StringComparison.OrdinalIgnoreCase));
    }
}
