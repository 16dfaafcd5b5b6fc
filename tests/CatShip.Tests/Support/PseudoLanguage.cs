using System.Text;
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Tests.Support;

/// <summary>
/// A copy of the game's content with one more language file, made from the English one: every
/// text's letters changed for look-alikes of another script and the text 40 % longer (the bundled
/// font has no accented Latin letters, so the marks are Cyrillic ones it draws). Played as French (the file is <c>fr.yaml</c>),
/// it shows where a text a player reads does not come from the file, or no longer fits.
/// </summary>
public sealed class PseudoLanguage : IDisposable
{
    public const string Language = "French";
    private const string Code = "fr";
    private const string Filler = " ЖЯЖ";

    public PseudoLanguage()
    {
        Root = Path.Combine(Path.GetTempPath(), "catship-pseudo-" + Guid.NewGuid().ToString("N"));
        TestAssets.CopyRealInto(Root);
        English = GameTexts.Read(Root, GameTexts.English);
        Japanese = GameTexts.Read(Root, GameTexts.Japanese);
        var file = new Dictionary<string, object>();
        foreach (var key in English.Keys) Put(file, key.Split('.'), Of(English[key]));
        File.WriteAllText(Path.Combine(Root, GameTexts.Folder, Code + ".yaml"), new YamlDotNet.Serialization.SerializerBuilder().Build().Serialize(file));
        Texts = GameTexts.Read(Root, Code);
    }

    public string Root { get; }
    public LanguageTexts Texts { get; }
    public LanguageTexts English { get; }
    public LanguageTexts Japanese { get; }

    /// <summary>The pseudo-language's form of an English text.</summary>
    public static string Of(string english)
    {
        var accented = new StringBuilder();
        foreach (char c in english) accented.Append(Accents.TryGetValue(c, out var a) ? a : c);
        int wanted = (int)Math.Ceiling(english.Length * 1.4);
        for (int i = 0; accented.Length < wanted; i++) accented.Append(Filler[i % Filler.Length]);
        return accented.ToString();
    }

    /// <summary>Whether a shown text is one of the real files' (English or Japanese), not the pseudo-language's.</summary>
    public bool IsARealLanguagesText(string shown)
        => English.Keys.Any(k => English[k] == shown) || Japanese.Keys.Any(k => Japanese[k] == shown);

    /// <summary>Latin letters and the Cyrillic ones drawn alike (each a character of its own).</summary>
    public static readonly IReadOnlyDictionary<char, char> Accents = new Dictionary<char, char>
    {
        ['a'] = 'а', ['e'] = 'е', ['o'] = 'о', ['c'] = 'с', ['p'] = 'р', ['x'] = 'х', ['y'] = 'у',
        ['A'] = 'А', ['E'] = 'Е', ['O'] = 'О', ['C'] = 'С', ['P'] = 'Р', ['T'] = 'Т', ['M'] = 'М',
    };

    /// <summary>Every character the pseudo-language adds.</summary>
    public static string Marks => string.Concat(Accents.Values) + Filler.Trim();

    /// <summary>A text at its path of keys in nested maps, as a language file holds it.</summary>
    private static void Put(Dictionary<string, object> map, string[] path, string text)
    {
        for (int i = 0; i < path.Length - 1; i++)
        {
            if (!map.TryGetValue(path[i], out var inner)) map[path[i]] = inner = new Dictionary<string, object>();
            map = (Dictionary<string, object>)inner;
        }
        map[path[^1]] = text;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
