/*
 * Runs the game in Japanese or English, brings up its screens, rooms with close-ups and popups,
 * and looks for pictures of the other language. OtherLanguagesArt is the shared judge: it walks
 * the node tree and yields one string per wrong picture, so an empty result passes. In English a
 * Japanese picture is wrong only if a twin of the same name is found, so a misnamed twin would
 * slip by; a separate test on the sheets themselves closes that gap.
 */
using CatShip.Game;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Screens;

/// <summary>
/// A player sees the art of their own language only: in English every picture that has an English
/// twin is shown as that twin, and in Japanese no English picture is shown. Hidden parts count too
/// (a cut-scene's caption, a comic's later pages): they show what they were built with.
/// </summary>
public class LanguageArtTests
{
    public static TheoryData<string, string> Screens()
    {
        var data = new TheoryData<string, string>();
        foreach (var language in new[] { "Japanese", "English" })
            foreach (var screen in new[] { "TitleScene", "MangaScene", "ClearScene", "GameOverScene", "HintScene", "MovieAdBeforeScene" })
                data.Add(language, screen);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryScreenShowsOnlyItsLanguagesArt(string language, string screen)
    {
        var game = TestGame.Boot(startScreen: screen, language: language);
        game.Seconds(1);
        Assert.Empty(OtherLanguagesArt(game, language == "English"));
    }

    [Theory]
    [InlineData("Japanese")]
    [InlineData("English")]
    public void EveryRoomShowsOnlyItsLanguagesArt(string language)
    {
        // Faults are gathered over the whole ship and asserted once at the end, so one failing run
        // names each wrong room and close-up.
        var wrong = new List<string>();
        foreach (var room in Ship.Rooms)
        {
            var game = Support.OnGameScreen.Enter(language, room.Number);
            wrong.AddRange(OtherLanguagesArt(game, language == "English").Select(w => $"room {room.Number}: {w}"));
            foreach (var closeUp in room.CloseUps)
            {
                game.InFrame(() => game.GameScreen().ShowCloseUp(closeUp));
                game.Settle();
                // Single throws unless exactly one close-up is up, so the scan below can't pass on
                // an empty detail node or on a close-up left from the previous turn.
                Assert.Equal("Detail_" + closeUp, game.GameScreen().detail!.Children.Single().Name);
                wrong.AddRange(OtherLanguagesArt(game, language == "English").Select(w => $"room {room.Number}, {closeUp}: {w}"));
            }
        }
        Assert.Empty(wrong);
    }

    [Theory]
    [InlineData("Japanese")]
    [InlineData("English")]
    public void EveryPopupShowsOnlyItsLanguagesArt(string language)
    {
        var game = Support.OnGameScreen.Enter(language);
        var popups = RequiredContent.Templates.Where(t => t.StartsWith("Templates/Popup/", StringComparison.Ordinal)).ToList();
        game.InFrame(() => popups.ForEach(p => game.Engine.Instantiate(p, game.GameScreen().popup!)));
        game.Seconds(0.5);
        // Guards the scan: a popup that failed to appear, or had already gone after the half
        // second, would otherwise count as faultless.
        Assert.Equal(popups.Count, game.GameScreen().popup!.Children.Count);
        Assert.Empty(OtherLanguagesArt(game, language == "English"));
    }

    [Theory]
    [InlineData("Japanese", "Images/Other1_Texture")]
    [InlineData("English", "Images/Overseas/Other1_Texture_Overseas")]
    public void ASpriteSetByCodeFollowsTheSameRule(string language, string shownSheet)
    {
        var game = TestGame.Boot(startScreen: "TitleScene", language: language);
        // The Japanese sheet is asked for in both cases; only the language decides which sheet the
        // sprite comes from.
        var sprite = new CatShip.Frame.AtlasSprite(game.Engine, "Images/Other1_Texture").GetSprite("ButtonStart");
        Assert.Equal(shownSheet + "/ButtonStart", sprite?.ToString());
    }

    [Fact]
    public void EveryEnglishPictureIsTheTwinOfAJapaneseOne()
    {
        // An English picture under another name than its Japanese one would never be shown.
        var resources = new Resources(TestAssets.RealAssets);
        var orphans = new List<string>();
        foreach (var folder in Directory.GetDirectories(resources.Resolve("Images/Overseas")!))
        {
            var name = Path.GetFileName(folder);
            // Cuts the last underscore and what follows: "Other1_Texture_Overseas" gives
            // "Images/Other1_Texture". A folder name without an underscore makes the range throw,
            // which fails the test.
            var japanese = "Images/" + name[..name.LastIndexOf('_')];
            var english = resources.LoadSheet("Images/Overseas/" + name);
            Assert.Equal("Images/Overseas/" + name, resources.OverseasMirror(japanese), StringComparer.OrdinalIgnoreCase);
            var names = resources.LoadSheet(japanese).Sprites.Select(s => s.Name).ToHashSet(StringComparer.OrdinalIgnoreCase);
            // Checked one way only: a Japanese sprite may lack an English twin, but not the
            // reverse.
            orphans.AddRange(english.Sprites.Where(s => !names.Contains(s.Name)).Select(s => s.ToString()));
        }
        Assert.Empty(orphans);
    }

    /// <summary>The nodes whose picture belongs to the other language, as "node: sheet/sprite".</summary>
    private static IEnumerable<string> OtherLanguagesArt(TestGame game, bool english)
    {
        var resources = game.Engine.Resources;
        // Nodes are not filtered by whether they are active, which is how hidden parts get judged.
        foreach (var node in game.Engine.Roots.SelectMany(r => r.SelfAndDescendants()))
        {
            if (node.Sprite?.Sprite is not { } sprite) continue;
            bool isEnglish = sprite.SheetPath.Contains("Overseas", StringComparison.OrdinalIgnoreCase);
            // In Japanese any sprite from an Overseas sheet is wrong. In English
            // "Images/Other1_Texture/ButtonStart" is wrong only if the mirror sheet also holds a
            // ButtonStart; without a twin it may stay.
            if (english ? !isEnglish && HasEnglishTwin(resources, sprite) : isEnglish)
                yield return $"{node.Name}: {sprite}";
        }
    }

    /// <summary>
    /// A sheet with no mirror gives null and so false. Names are compared without case, as in the
    /// orphan check above.
    /// </summary>
    private static bool HasEnglishTwin(Resources resources, Sprite sprite)
        => resources.OverseasMirror(sprite.SheetPath) is { } mirror
            && resources.LoadSheet(mirror).Sprites.Any(s => string.Equals(s.Name, sprite.Name, StringComparison.OrdinalIgnoreCase));
}
