/*
 * Checks that ContentTexts.RegisterAll brings the characters of an assets folder's YAML texts into
 * TextCatalog, from templates and screens, from nested children and from beyond the 16-bit range,
 * and that a file that can't be parsed doesn't stop the others.
 */
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Core;

public sealed class ContentTextsTests
{
    [Fact]
    public void EveryTextOfTheFilesReachesTheFontsCatalogAndABrokenFileIsPassedOver()
    {
        using var assets = new TestAssets()
            .Write("Templates/Room1/Detail_Note.yaml", "nodes:\n  - name: Note\n    children:\n      - name: Deep\n        text: { value: \"鷗\U0001F41F\" }\n")
            .Write("Templates/Popup/Popup_Broken.yaml", "nodes: [ {")
            .Write("Screens/NoteScene.yaml", "nodes:\n  - name: Title\n    text: { value: \"鰹\" }\n");
        // The catalog is static, so these characters must be unknown beforehand or the check at
        // the end would prove nothing. ConvertToUtf32 joins the surrogate pair of U+1F41F into one
        // code point.
        foreach (var text in new[] { "鷗", "\U0001F41F", "鰹" })
            Assert.DoesNotContain(char.ConvertToUtf32(text, 0), TextCatalog.Codepoints());

        ContentTexts.RegisterAll(assets.Root);

        var known = TextCatalog.Codepoints();
        foreach (var text in new[] { "鷗", "\U0001F41F", "鰹" }) Assert.Contains(char.ConvertToUtf32(text, 0), known);
    }
}
