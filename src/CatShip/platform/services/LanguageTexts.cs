using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace CatShip.Platform;

/// <summary>
/// One language's texts, read from its file (a YAML map of sections, each a map of keys to texts,
/// which may nest further). A text is named by its path of keys joined with dots
/// (<c>remarks.KeyOpen</c>, <c>hints.3.title</c>). The file is read as carefully as the progress:
/// anything but a small plain file of such maps is a content fault naming the file.
/// </summary>
public sealed class LanguageTexts
{
    public const long MaxFileBytes = 1024 * 1024;

    private readonly Dictionary<string, string> texts;

    private LanguageTexts(string file, Dictionary<string, string> texts)
    {
        File = file;
        this.texts = texts;
    }

    /// <summary>The file the texts came from, as the faults name it.</summary>
    public string File { get; }

    /// <summary>Every key the file holds, in the file's order.</summary>
    public IReadOnlyCollection<string> Keys => texts.Keys;

    /// <summary>The text of a key; a key the file lacks is a content fault naming both.</summary>
    public string this[string key]
        => texts.TryGetValue(key, out var text) ? text : throw new ContentException(File, $"no text '{key}'");

    public bool Has(string key) => texts.ContainsKey(key);

    /// <summary>Reads the texts of <paramref name="path"/>; <paramref name="file"/> is its name in faults.</summary>
    public static LanguageTexts Read(string path, string file)
    {
        string yaml;
        try { yaml = FileKinds.ReadSmallText(path, MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ContentException(file, $"the texts cannot be read: {e.Message}", e); }
        return Parse(yaml, file);
    }

    public static LanguageTexts Parse(string yaml, string file)
    {
        var stream = new YamlStream();
        try { stream.Load(new StringReader(yaml)); }
        catch (YamlException e) { throw new ContentException(file, $"line {e.Start.Line}: {e.Message}", e); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException) { throw new ContentException(file, $"the YAML cannot be read: {e.Message}", e); }
        if (stream.Documents.Count != 1 || stream.Documents[0].RootNode is not YamlMappingNode root)
            throw new ContentException(file, "a texts file is one map of sections");
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        Flatten(root, "", texts, file);
        return new LanguageTexts(file, texts);
    }

    private static void Flatten(YamlMappingNode map, string prefix, Dictionary<string, string> texts, string file)
    {
        foreach (var (k, v) in map.Children)
        {
            if (k is not YamlScalarNode { Value: { Length: > 0 } name } || name.Contains('.'))
                throw new ContentException(file, $"line {k.Start.Line}: a key is a plain word without dots");
            var key = prefix + name;
            switch (v)
            {
                case YamlMappingNode inner: Flatten(inner, key + ".", texts, file); break;
                case YamlScalarNode { Value: { } text }: texts[key] = text; break;
                default: throw new ContentException(file, $"line {v.Start.Line}: '{key}' is neither a text nor a map of texts");
            }
        }
    }
}
