/*
 * Follows the language files from raw YAML to the text a player sees. LanguageTexts.Parse turns
 * nested maps into dotted keys, and Read refuses what is not a small plain file. ContentChecker
 * then compares the files with the keys the game needs, and a booted game picks its file by
 * language. Tests that touch the disk work in the temporary folder root, or in a TestAssets folder
 * of their own, so the real assets stay unchanged.
 */
using System.Diagnostics;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Content;

/// <summary>The language files are read as carefully as the progress, and the content check holds them to the keys the game reads.</summary>
public sealed class LanguageFileTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps test cases apart, even when they run at the same time.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "catship-texts-" + Guid.NewGuid().ToString("N"));

    public LanguageFileTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        // A folder that cannot be removed should not fail a test that has passed. Only IOException
        // is swallowed; other errors, such as denied access, still surface.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [Fact]
    public void NestedKeysAreJoinedWithDotsAndKeepTheirTextWordForWord()
    {
        // The path hints, 3, title becomes "hints.3.title", so a number can serve as a key. The
        // "|-" block keeps the break between its lines and drops the last one.
        var texts = LanguageTexts.Parse("remarks:\n  KeyOpen: \"It's open\"\nhints:\n  3:\n    title: |-\n      two\n      lines\n", "t.yaml");
        Assert.Equal(new[] { "remarks.KeyOpen", "hints.3.title" }, texts.Keys);
        Assert.Equal(("It's open", "two\nlines"), (texts["remarks.KeyOpen"], texts["hints.3.title"]));
        var e = Assert.Throws<ContentException>(() => texts["remarks.Nothing"]);
        Assert.Contains("t.yaml", e.Message);
        Assert.Contains("'remarks.Nothing'", e.Message);
    }

    /// <summary>
    /// A list or two documents in one file is not one map of sections. A dot inside a key is
    /// refused because dots join the levels: "Key.Open" could not be told from Open nested under
    /// Key. Errors of the YAML syntax itself must arrive as a ContentException too.
    /// </summary>
    [Theory]
    [InlineData("", "one map of sections")]
    [InlineData("- a\n- b\n", "one map of sections")]
    [InlineData("a: 1\n---\nb: 2\n", "one map of sections")]
    [InlineData("remarks: [a, b]\n", "'remarks' is neither a text nor a map")]
    [InlineData("remarks:\n  Key.Open: x\n", "line 2: a key is a plain word")]
    [InlineData("remarks:\n  ? [a]\n  : x\n", "a key is a plain word")]
    [InlineData("remarks:\n  A: x\n  A: y\n", "")]
    [InlineData("remarks: {A: \"x\n", "")]
    [InlineData("remarks:\n  A: &x y\n  B: *x\n  C: [*x\n", "")]
    public void AMalformedFileIsAContentFaultNamingIt(string yaml, string says)
    {
        var e = Assert.Throws<ContentException>(() => LanguageTexts.Parse(yaml, "assets/Texts/xx.yaml"));
        Assert.StartsWith("assets/Texts/xx.yaml: ", e.Message);
        Assert.Contains(says, e.Message);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("too big")]
    public void AFileThatIsNotASmallPlainFileIsAContentFaultAndNeverWaitsOrReadsOn(string kind)
    {
        var path = Path.Combine(root, "xx.yaml");
        // "missing" has no case, so nothing is created for it.
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            // Opening a named pipe for reading normally blocks until a writer appears, so a reader
            // that did not check the kind of file would hang here. Waiting for mkfifo ensures the
            // pipe exists before Read.
            case "fifo": using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit(); break;
            // The key, quotes and line feed add 6 bytes to MaxFileBytes letters, which puts the
            // file just over the limit.
            case "too big": File.WriteAllText(path, "a: \"" + new string('x', (int)LanguageTexts.MaxFileBytes) + "\"\n"); break;
        }
        var e = Assert.Throws<ContentException>(() => LanguageTexts.Read(path, "assets/Texts/xx.yaml"));
        Assert.StartsWith("assets/Texts/xx.yaml: the texts cannot be read", e.Message);
    }

    [Fact]
    public void TheCheckReportsAMissingKeyAnUnknownKeyABrokenFileAndAMissingLanguage()
    {
        TestAssets.CopyRealInto(root);
        var english = Path.Combine(root, "Texts", "en.yaml");
        // Replace changes nothing if the English line is reworded; the check for the missing key
        // below would then fail.
        File.WriteAllText(english, File.ReadAllText(english).Replace("  OnClickRope: The rope is tied tight.\n", ""));
        File.AppendAllText(Path.Combine(root, "Texts", "ja.yaml"), "extras:\n  Greeting: こんにちは\n");
        File.WriteAllText(Path.Combine(root, "Texts", "fr.yaml"), "remarks: [\n");
        var faults = ContentChecker.ForAssets(root).CheckAll();
        // Faults name a file from the last folder of root onwards, not by its full path.
        var named = Path.GetFileName(root) + "/Texts/";
        Assert.Contains(named + "en.yaml: no text 'remarks.OnClickRope'", faults);
        Assert.Contains(named + "ja.yaml: 'extras.Greeting' is no text the game shows", faults);
        Assert.Contains(faults, f => f.StartsWith(named + "fr.yaml: line "));
        // Deleted only now, because the first check needed this file to report the unknown key.
        File.Delete(Path.Combine(root, "Texts", "ja.yaml"));
        Assert.Contains(named + "ja.yaml: the game plays in this language, but there is no such file", ContentChecker.ForAssets(root).CheckAll());
    }

    [Fact]
    public void ALanguageWithAFileOfItsOwnReadsItsTextsAndOthersReadTheEnglish()
    {
        using var assets = new TestAssets();
        var english = File.ReadAllText(Path.Combine(assets.Root, "Texts", "en.yaml"));
        // The French copy differs from the English in this one remark, so the remark shows which
        // file was read.
        File.WriteAllText(Path.Combine(assets.Root, "Texts", "fr.yaml"), english.Replace("The rope is tied tight.", "La corde est bien serrée."));
        assets.Write("Screens/TestScene.yaml", "nodes:\n  - name: RemarkSetting\n    behaviours: [RemarkSetting]\n");
        // "fr-CA" has to reach fr.yaml by its language part, while German, with no file, falls
        // back to English.
        foreach (var (language, says) in new[] { ("French", "La corde est bien serrée."), ("fr-CA", "La corde est bien serrée."), ("German", "The rope is tied tight."), ("Japanese", "ロープがかたく結んである") })
        {
            var game = TestGame.Boot(assets.Root, "TestScene", language: language);
            Assert.Equal(says, game.Node("RemarkSetting").GetBehaviour<CatShip.Content.RemarkSetting>()!.GetRemark("OnClickRope").text);
        }
    }
}
