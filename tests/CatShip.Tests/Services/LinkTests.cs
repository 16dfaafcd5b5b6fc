/*
 * Checks where the game's links lead and which links are let through. Tests of the shipped links
 * boot a game in one language and compare the addresses it gives with the pages in the real assets
 * folder. Tests of the opener hand strings to a RecordingUrlOpener, whose Open tells whether a
 * link was accepted and whose Opened list is then read back. Tests of the links file load
 * LinkSettings and read both the addresses and the [warn] lines of TestGame.Log; that log is
 * static, so they clear it before loading. The last test sends a share through WebShareSheet and
 * takes the recorded address apart again.
 */
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;
using CatShip.Tests.Support;

namespace CatShip.Tests.Services;

public sealed class LinkTests
{
    /// <summary>
    /// Held as functions because an address depends on the language of the engine passed in, so
    /// each row works them out against its own game. A link missing from this list is not covered
    /// by the loops below.
    /// </summary>
    private static readonly Func<Engine, string>[] Links =
    {
        URL.GetStoreURL, URL.OtherAppURL, URL.CatIslandURL, URL.Quenvel3URL, URL.DorrimarURL, URL.SablewickURL, URL.FennoltURL, URL.PrivacyPolicyURL,
    };

    /// <summary>The page a file link names, its anchor left off.</summary>
    private static string PageOf(string link) => new Uri(link).LocalPath;

    [Theory]
    [InlineData("Japanese", "ja")]
    [InlineData("English", "en")]
    public void EveryLinkOpensAPageThatShipsWithTheGameInItsLanguage(string language, string lang)
    {
        var game = TestGame.Boot(language: language);
        var opener = (RecordingUrlOpener)game.Engine.Services.Outside.Urls;
        foreach (var link in Links.Select(l => l(game.Engine)))
        {
            // The link is also the assertion's message, so a failure in the loop names the address
            // that was refused.
            Assert.True(opener.Open(link), link);
            Assert.StartsWith("file:///", link);
            // The separator at the end matters: without it a sibling folder whose name merely
            // starts with "Pages" would match too.
            Assert.StartsWith(Path.Combine(TestAssets.RealAssets, "Pages") + Path.DirectorySeparatorChar, PageOf(link));
            Assert.Contains($"<html lang=\"{lang}\">", File.ReadAllText(PageOf(link)));
        }
        Assert.EndsWith($"/Pages/privacy.{lang}.html", URL.PrivacyPolicyURL(game.Engine));
        Assert.EndsWith($"/Pages/series.{lang}.html#cat-island", URL.CatIslandURL(game.Engine));
        Assert.EndsWith($"/Pages/series.{lang}.html#sea-base", URL.Quenvel3URL(game.Engine));
        Assert.EndsWith($"/Pages/series.{lang}.html#pirate-ship", URL.GetStoreURL(game.Engine));
        // every anchor a link names is on its page
        foreach (var link in Links.Select(l => l(game.Engine)).Where(l => l.Contains('#')))
            Assert.Contains($"id=\"{link[(link.IndexOf('#') + 1)..]}\"", File.ReadAllText(PageOf(link)));
    }

    [Theory]
    [InlineData("Japanese", "privacy.ja.html")]
    [InlineData("English", "privacy.en.html")]
    public void TheTitlesPrivacyLinkOpensTheGamesOwnPrivacyPage(string language, string page)
    {
        var game = TestGame.Boot(language: language);
        var opener = (RecordingUrlOpener)game.Engine.Services.Outside.Urls;
        game.PastRepeatLock();
        game.Tap("PrivacyPolicy");
        // Single fails on an empty list and also when one tap opens the page twice.
        var link = Assert.Single(opener.Opened);
        Assert.Equal(new Uri(Path.Combine(TestAssets.RealAssets, "Pages", page)).AbsoluteUri, link);
        Assert.True(File.Exists(PageOf(link)));
    }

    /// <summary>
    /// The refused rows cover other schemes, paths with no scheme, a file outside the assets
    /// folder, and web addresses holding a space, a line break, "$(", a backquote or a semicolon.
    /// The first row shows that "?", "=" and "&amp;" must still pass.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/a?b=c&d=e", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/relative/path", false)]
    [InlineData("relative.html", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://exa mple.com", false)]
    [InlineData("https://example.com/\n--flag", false)]
    [InlineData("https://example.com/$(touch /tmp/owned)", false)]
    [InlineData("https://example.com/`id`", false)]
    [InlineData("https://example.com/a;rm", false)]
    [InlineData("", false)]
    public void OnlyAbsoluteWebLinksAndTheGamesOwnPagesOpen(string url, bool opens)
    {
        var opener = new RecordingUrlOpener(TestAssets.RealAssets);
        Assert.Equal(opens, opener.Open(url));
        // A refused link must leave no record either, so the count is checked beside the return
        // value.
        Assert.Equal(opens ? 1 : 0, opener.Opened.Count);
    }

    [Fact]
    public void AFileLinkOpensOnlyAnHtmlPageThatReallyLiesInsideTheAssetsFolder()
    {
        using var assets = new TestAssets();
        // The page outside really exists, so its refusals below come from where it lies and not
        // from a missing file.
        using var outsideFolder = new TempFolder("catship-outside-");
        var outside = outsideFolder.Root;
        assets.Write("Pages/own.html", "<html></html>").Write("Pages/notes.txt", "text");
        File.WriteAllText(Path.Combine(outside, "evil.html"), "<html></html>");
        File.CreateSymbolicLink(Path.Combine(assets.Root, "Pages", "link.html"), Path.Combine(outside, "evil.html"));
        Directory.CreateSymbolicLink(Path.Combine(assets.Root, "Away"), outside);
        // A folder with a page's name passes any check of the ending alone, so it shows that the
        // opener also asks for a file.
        Directory.CreateDirectory(Path.Combine(assets.Root, "Pages", "folder.html"));
        var opener = new RecordingUrlOpener(assets.Root);
        // Joined as plain text, since Uri would fold the ".." parts away before the opener saw
        // them. The root starts with "/", which gives the three slashes of a file link.
        string Link(params string[] parts) => "file://" + Path.Combine(new[] { assets.Root }.Concat(parts).ToArray());
        Assert.True(opener.Open(Link("Pages", "own.html")));
        Assert.True(opener.Open(Link("Pages", "own.html") + "#part"));
        // In the row of ".." parts the climb is longer than needed, as extra steps stop at the
        // root. The outside path loses its leading "/" there because Path.Combine drops everything
        // before a rooted part.
        foreach (var refused in new[]
        {
            Link("Pages", "link.html"),                 // a link inside that leads out
            Link("Away", "evil.html"),                  // a linked folder that leads out
            Link("Pages", "..", "..", "..", "..", "..", "..", "..", "..", "..", outside.TrimStart('/'), "evil.html"),
            Link("Pages", "notes.txt"),                 // not a page
            Link("Pages", "folder.html"),               // not a file
            Link("Pages", "missing.html"),
            Link("Pages", "own.html") + "?x=1",
            "file://server/share/own.html",
            "file://" + Path.Combine(outside, "evil.html"),
        })
            Assert.False(opener.Open(refused), refused);
        // The two are the page with and without its anchor; none of the refused links was
        // recorded.
        Assert.Equal(2, opener.Opened.Count);
        Assert.False(new RecordingUrlOpener().Open(Link("Pages", "own.html")), "with no assets folder no page opens");
    }

    /// <summary>A links file and what each link then is: the game's own page unless the file names a good one.</summary>
    [Theory]
    [InlineData("privacy: https://publisher.example/privacy\nstore: Pages/own.{lang}.html#top", "https://publisher.example/privacy", "Pages/own.ja.html#top", null)]
    [InlineData("privacy: Pages/single.html", "Pages/single.html", null, null)]
    [InlineData("privacy: javascript:alert(1)", null, null, "'privacy' is neither")]
    [InlineData("privacy: http://publisher.example/privacy", null, null, "'privacy' is neither")]
    [InlineData("privacy: ../../outside.html", null, null, "'privacy' is neither")]
    [InlineData("privacy: /etc/own.html", null, null, "'privacy' is neither")]
    [InlineData("privacy: Pages/missing.{lang}.html", null, null, "'privacy' is neither")]
    [InlineData("privacy: Pages/own.{lang}.txt", null, null, "'privacy' is neither")]
    [InlineData("privacy: \"https://publisher.example/$(id)\"", null, null, "'privacy' is neither")]
    [InlineData("shop: https://publisher.example/\nstore: https://publisher.example/store", null, "https://publisher.example/store", "'shop' is not a link")]
    [InlineData("- privacy\n- store", null, null, "could not be read (it is not a mapping")]
    [InlineData("privacy: [Pages/own.{lang}.html", null, null, "could not be read")]
    [InlineData("privacy:\n  ja: Pages/own.ja.html", null, null, "could not be read (line 1: a link is a name and an address")]
    [InlineData("", null, null, "could not be read (it is not a mapping")]
    [InlineData("# too big", null, null, "could not be read (it is larger than 64 KB")]
    [InlineData("# a folder", null, null, "could not be read (it is not a plain file")]
    [InlineData("# missing", null, null, "could not be read (it is not a plain file")]
    public void TheLinksFileNamesPagesOrHttpsAddressesAndAnythingElseGivesTheGamesOwn(string text, string? privacy, string? store, string? warning)
    {
        using var assets = new TestAssets();
        // "own" exists in both languages and "single" has no language in its name, so a {lang}
        // address and a fixed one can each be found.
        assets.Write("Pages/own.ja.html", "ja").Write("Pages/own.en.html", "en").Write("Pages/single.html", "page");
        var file = Path.Combine(assets.Root, LinkSettings.FileName);
        // Three of the texts are names of cases that file content cannot express; the rest are
        // written to the file as they stand.
        switch (text)
        {
            // 70,000 letters and the two characters before them make 70,002 bytes, above the
            // 65,536 of 64 KB.
            case "# too big": File.WriteAllText(file, "# " + new string('x', 70_000)); break;
            case "# a folder": Directory.CreateDirectory(file); break;
            case "# missing": break;
            default: File.WriteAllText(file, text); break;
        }
        TestGame.ClearLog();
        var links = LinkSettings.Load(assets.Root);
        // Null stands for the game's own address. The anchor is cut off before the path becomes a
        // Uri and put back after, or its "#" would be escaped as part of the file name:
        // "Pages/own.ja.html#top" becomes the file address of own.ja.html followed by "#top".
        string Expected(string? given, string key)
        {
            var address = (given ?? LinkSettings.Defaults[key]).Replace("{lang}", "ja");
            return address.StartsWith("https:") ? address : new Uri(Path.Combine(assets.Root, address.Split('#')[0])).AbsoluteUri + (address.Contains('#') ? address[address.IndexOf('#')..] : "");
        }
        Assert.Equal(Expected(privacy, LinkSettings.Privacy), links.Address(LinkSettings.Privacy, japanese: true));
        Assert.Equal(Expected(store, LinkSettings.Store), links.Address(LinkSettings.Store, japanese: true));
        var warnings = TestGame.Log.Where(l => l.StartsWith("[warn]")).ToList();
        // A row without a warning demands a log free of warnings, while a row with one is content
        // if any warning contains the text.
        if (warning == null) Assert.Empty(warnings);
        else Assert.Contains(warnings, w => w.Contains(warning));
    }

    [Fact]
    public void TheShippedLinksFileNamesTheGamesOwnPages()
    {
        TestGame.ClearLog();
        var links = LinkSettings.Load(TestAssets.RealAssets);
        Assert.DoesNotContain(TestGame.Log, l => l.StartsWith("[warn]"));
        // Going through the keys of Defaults brings a newly added link under this test without a
        // change here.
        foreach (var key in LinkSettings.Defaults.Keys)
            foreach (var japanese in new[] { true, false })
                Assert.True(new RecordingUrlOpener(TestAssets.RealAssets).Open(links.Address(key, japanese)), key);
    }

    [Fact]
    public void TheSharePageCarriesTheTextAndLinkEncoded()
    {
        var opener = new RecordingUrlOpener();
        // The text holds "?", "#", "&" and a space, and the link has its own "&x=2". Unencoded,
        // these would cut the query short or split it into further parameters.
        new WebShareSheet(opener).Share("脱出できた? #ネコ & more", "https://example.com/app?id=1&x=2");
        var link = Assert.Single(opener.Opened);
        var uri = new Uri(link);
        Assert.StartsWith(WebShareSheet.SharePage, link);
        var query = System.Web.HttpUtility.ParseQueryString(uri.Query);
        Assert.Equal("脱出できた? #ネコ & more", query["text"]);
        Assert.Equal("https://example.com/app?id=1&x=2", query["url"]);
        // A count of two shows that the shared link's "x=2" did not leak out as a parameter of the
        // share page.
        Assert.Equal(2, query.Count);

        // the game's own store page is a file on this computer: its path is not shared
        new WebShareSheet(opener).Share("脱出できた?", new Uri(Path.Combine(TestAssets.RealAssets, "Pages", "series.ja.html")).AbsoluteUri);
        // The same opener is used for both shares, so the second one is at index 1.
        var local = System.Web.HttpUtility.ParseQueryString(new Uri(opener.Opened[1]).Query);
        Assert.Equal(new[] { "text" }, local.AllKeys);
    }
}
