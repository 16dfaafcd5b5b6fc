/*
 * Checks that the game can draw its texts, from two sides: one test asks the bundled font file for
 * glyphs, the other compares the texts with the codepoints TextCatalog reports. TableTexts
 * supplies the language files to both, while ContentTexts adds the YAML under the assets folder to
 * the first, using TextValues to search each document. Both tests pass a text through
 * GlyphSubstitutes.Apply first, so the characters judged are those left after substitution.
 */
using System.Text;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Tests.Support;
using SkiaSharp;
using YamlDotNet.RepresentationModel;

namespace CatShip.Tests.Content;

public sealed class FontCoverageTests
{
    /// <summary>Every text of every language file.</summary>
    private static IEnumerable<(string Where, string Text)> TableTexts()
    {
        foreach (var code in GameTexts.Codes(TestAssets.RealAssets))
        {
            var texts = GameTexts.Read(TestAssets.RealAssets, code);
            foreach (var key in texts.Keys) yield return ($"{texts.File} {key}", texts[key]);
        }
    }

    /// <summary>Every "text:" of the screens and templates, whether written plain or as a mapping with "value".</summary>
    private static IEnumerable<(string Where, string Text)> ContentTexts(string root)
    {
        // Sorting the paths keeps the order of results the same from run to run, and with it the
        // place named for a missing character.
        foreach (var file in Directory.GetFiles(root, "*.yaml", SearchOption.AllDirectories).Order())
        {
            var stream = new YamlStream();
            stream.Load(new StringReader(File.ReadAllText(file)));
            var where = Path.GetRelativePath(root, file);
            foreach (var doc in stream.Documents)
                foreach (var text in TextValues(doc.RootNode))
                    yield return (where, text);
        }
    }

    /// <summary>
    /// Walks the tree depth first and finds "text" keys at any level. For "text: {value: Hi}" it
    /// yields Hi once, because the recursion into the inner map looks for "text" and passes over
    /// "value".
    /// </summary>
    private static IEnumerable<string> TextValues(YamlNode node)
    {
        switch (node)
        {
            case YamlMappingNode map:
                foreach (var (key, value) in map.Children)
                {
                    if (key is YamlScalarNode { Value: "text" })
                    {
                        if (value is YamlScalarNode s && s.Value != null) yield return s.Value;
                        else if (value is YamlMappingNode m && m.Children.TryGetValue(new YamlScalarNode("value"), out var v) && v is YamlScalarNode vs && vs.Value != null)
                            yield return vs.Value;
                    }
                    foreach (var t in TextValues(value)) yield return t;
                }
                break;
            case YamlSequenceNode seq:
                foreach (var child in seq) foreach (var t in TextValues(child)) yield return t;
                break;
        }
    }

    [Fact]
    public void EveryCharacterOfTheTablesAndTheContentTextsHasAGlyphInTheBundledFont()
    {
        var assets = TestAssets.RealAssets;
        using var typeface = SKTypeface.FromFile(Path.Combine(assets, "Fonts", "MTLmr3m.ttf"));
        Assert.NotNull(typeface);
        var texts = TableTexts().Concat(ContentTexts(assets)).ToList();
        // Keyed by codepoint, so a character missing in many texts is reported once, with the
        // first place it was found.
        var missing = new SortedDictionary<int, string>();
        // Runes keep a surrogate pair together as one character. Glyph 0 is a font's mark for a
        // character it lacks; line feeds are skipped because they are not drawn.
        foreach (var (where, text) in texts)
            foreach (var rune in GlyphSubstitutes.Apply(text).EnumerateRunes())
                if (rune.Value != '\n' && typeface.GetGlyphs(rune.ToString()).Any(g => g == 0))
                    missing.TryAdd(rune.Value, where);
        Assert.True(missing.Count == 0, "no glyph for: " + string.Join(", ", missing.Select(m => $"U+{m.Key:X4} '{char.ConvertFromUtf32(m.Key)}' ({m.Value})")));
    }

    [Fact]
    public void TheLanguageFilesHandEveryCharacterOfTheirTextsToTheFontCatalogAsTheGameReadsThem()
    {
        var game = TestGame.Boot();
        // Reading Keys inside the loop asks for the texts while that language is set. This must
        // come before the call to Codepoints, which is handed nothing from this test.
        foreach (var language in new[] { DeviceLanguage.Japanese, DeviceLanguage.English })
        {
            game.Engine.Device.Language = language;
            Assert.NotEmpty(game.Engine.Texts.Keys);
        }
        // Values below 32 are control characters, such as the line feed (10). What ExceptWith
        // leaves is needed but not in the catalog: a leftover 12354 would be shown as あ.
        var needed = TableTexts().SelectMany(t => GlyphSubstitutes.Apply(t.Text).EnumerateRunes()).Where(r => r.Value >= 32).Select(r => r.Value).ToHashSet();
        needed.ExceptWith(TextCatalog.Codepoints());
        Assert.Empty(needed.Select(c => char.ConvertFromUtf32(c)));
    }
}
