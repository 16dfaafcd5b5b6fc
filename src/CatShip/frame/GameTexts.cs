using System.Collections.Concurrent;
using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// The game's texts in each language it has a file for: <c>assets/Texts/CODE.yaml</c>, each read
/// when first asked for. A language with no file of its own plays in English.
/// </summary>
public sealed class GameTexts
{
    public const string Folder = "Texts";
    public const string Japanese = "ja", English = "en";

    private readonly string assets;
    private readonly HashSet<string> codes;
    private readonly ConcurrentDictionary<string, LanguageTexts> read = new(StringComparer.Ordinal);

    public GameTexts(string assets)
    {
        this.assets = assets;
        codes = Codes(assets).ToHashSet(StringComparer.Ordinal);
    }

    /// <summary>The texts a player of this language reads: its own file's, else the English.</summary>
    public LanguageTexts For(DeviceLanguage language)
        => For(DeviceInfo.CodeOf(language) is { } code && codes.Contains(code) ? code : English);

    /// <summary>
    /// The texts of a language, handed to the font catalog as the file is first read; a missing or
    /// broken file is a content fault naming it.
    /// </summary>
    public LanguageTexts For(string code) => read.GetOrAdd(code, c => Registered(Read(assets, c)));

    /// <summary>The codes of every language file in the assets' texts folder, in order.</summary>
    public static IEnumerable<string> Codes(string assets)
    {
        var folder = Path.Combine(assets, Folder);
        if (!Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder, "*.yaml").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal);
    }

    /// <summary>The texts of a language's file, named in faults as the other content files are (from the assets folder's name on).</summary>
    public static LanguageTexts Read(string assets, string code)
    {
        var path = Path.Combine(assets, Folder, code + ".yaml");
        return LanguageTexts.Read(path, new Resources(assets).Relative(path));
    }

    /// <summary>Hands every text of every language file to the font catalog (a broken file is reported where it is used).</summary>
    public static void RegisterAll(string assets)
    {
        foreach (var code in Codes(assets))
        {
            try { Registered(Read(assets, code)); }
            catch (ContentException) { }
        }
    }

    private static LanguageTexts Registered(LanguageTexts texts)
    {
        foreach (var key in texts.Keys) TextCatalog.Register(texts[key]);
        return texts;
    }
}
