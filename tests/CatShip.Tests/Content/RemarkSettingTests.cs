/*
 * Checks the remark table in two ways: through a running game, by tapping hotspots and reading the
 * remark that shows, and directly, by asking a RemarkSetting on a node for an id. The tap and
 * coverage tests take their texts from the language files of the real assets, under
 * RemarkSetting.Section plus the id, so rewording a remark there leaves them passing. The direct
 * test has its words written out and must follow such a change. A lookup uses the language set at
 * that moment, so Use comes before GetRemark.
 */
using CatShip.Content;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Content;

public sealed class RemarkSettingTests : LanguageScope
{
    /// <summary>Hotspots whose tap shows a remark and nothing else, in rooms with no progress.</summary>
    [Theory]
    [InlineData(1, "Rope", "OnClickRope")]
    [InlineData(1, "WhiteCat", "OnClickWhiteCatR1")]
    [InlineData(3, "SwordShelf", "OnClickSwordShelf")]
    [InlineData(6, "WhiteCat", "OnClickWhiteCatR6")]
    [InlineData(11, "CratesBefore", "OnClickCrates")]
    public void ATappedHotspotShowsItsRemarkFromTheLanguageFileOfThePlayersLanguage(int room, string hotspot, string remark)
    {
        // French expects the English file, which covers the fallback for a language that is
        // neither Japanese nor English.
        foreach (var (language, code) in new[] { ("Japanese", GameTexts.Japanese), ("English", GameTexts.English), ("French", GameTexts.English) })
        {
            var game = Support.OnGameScreen.Enter(language, room);
            game.Tap(hotspot);
            game.Frame();
            var expected = GameTexts.Read(TestAssets.RealAssets, code)[RemarkSetting.Section + remark];
            Assert.Equal(expected, game.Remark());
            // Two blank texts would pass the comparison above, so the expected one must hold
            // something.
            Assert.False(string.IsNullOrWhiteSpace(expected));
        }
    }

    [Fact]
    public void EveryRemarkIsInEveryLanguageFileAndDiffersBetweenThem()
    {
        var files = GameTexts.Codes(TestAssets.RealAssets).Select(code => GameTexts.Read(TestAssets.RealAssets, code)).ToList();
        Assert.Contains(files, f => f.File.EndsWith("/ja.yaml"));
        Assert.Contains(files, f => f.File.EndsWith("/en.yaml"));
        foreach (var id in RemarkSetting.Ids)
        {
            var texts = files.Select(f => f[RemarkSetting.Section + id]).ToList();
            Assert.All(texts, t => Assert.False(string.IsNullOrWhiteSpace(t), $"remark {id} is empty"));
            // A remark left untranslated fails here: two files with the same words give one
            // distinct text against a count of two.
            Assert.Equal(texts.Count, texts.Distinct().Count());
        }
    }

    [Fact]
    public void ARemarkCarriesItsRoomAndSoundAndIsANewCopyInTheLanguageOfThatCall()
    {
        var setting = InGame(new RemarkSetting());
        Use("Japanese");
        var first = setting.GetRemark("KeyOpen");
        Assert.Equal((0, "カギが開いた", "key_open"), (first.roomNumber, first.text, first.se));
        first.text = "changed";
        Assert.Equal("カギが開いた", setting.GetRemark("KeyOpen").text);
        Use("English");
        var english = setting.GetRemark("OnClickKeyClose");
        Assert.Equal((6, "It's locked", ""), (english.roomNumber, english.text, english.se));
    }

    [Theory]
    [InlineData("NoSuchRemark")]
    [InlineData("keyopen")]
    [InlineData("")]
    public void AnUnknownIdIsAContentFaultNamingIt(string id)
    {
        var setting = InGame(new RemarkSetting());
        Use("English");
        // Ids match by case, so "keyopen" is unknown although KeyOpen exists. The quotes in the
        // check below matter for the empty id, as any message contains an empty string.
        var e = Assert.Throws<ContentException>(() => setting.GetRemark(id));
        Assert.Contains("'" + id + "'", e.Message);
    }
}
