/*
 * Plays sounds in a booted test game and compares the caption on the screen with the expected
 * words. The table of informative sounds drives the timing test, and a second test goes through
 * the names the game plays to find sounds without a caption. The others reach captions as a player
 * does, through the settings and a locked barrel, or change the choice and the language while a
 * caption shows. They read the result through Caption, which gives null when no caption box is
 * active.
 */
using CatShip.Frame;
using CatShip.Tests.Support;
using static CatShip.Tests.Support.OnGameScreen;

namespace CatShip.Tests.Accessibility;

/// <summary>
/// Captions of the sounds that tell the player something: each sound's words in both languages,
/// shown over whatever is open while the sound plays, only with the choice on.
/// </summary>
public sealed class CaptionTests
{
    /// <summary>Each informative sound and its caption, in Japanese and English.</summary>
    public static TheoryData<string, string, string> Informative => new()
    {
        { "answer", "［ピンポーン（正解、開いた）］", "[Ding-ding: correct, it opens]" },
        { "hazure", "［ブブー（はずれ）］", "[Buzz buzz: wrong]" },
        { "key_open", "［カチャッ（鍵が開く音）］", "[Click-clack: the lock opens]" },
        { "cannon", "［ドーン！（大砲の音）］", "[Boom! The cannon fires]" },
        { "punch", "［バシッ！］", "[Thwack!]" },
        { "chick", "［カモメの鳴き声］", "[A seagull squawks]" },
        { "kurohige", "［ボスの笑い声：ホッホッホー］", "[The boss laughs: ho-ho-hooo]" },
        { "mouse", "［チューチュー（ネズミの声）］", "[Squeak squeak!]" },
        { "eat", "［もぐもぐ（食べる音）］", "[Munch munch]" },
        { "lever", "［ガコン（レバーの音）］", "[A lever clunks over]" },
        { "mono_in", "［ガチッ（はまる音）］", "[Thunk: it slides into place]" },
        { "water-drop", "［ポチャン（水の音）］", "[Plip: a drop of water]" },
        { "item_get", "［キラリン（手に入れた）］", "[Sparkle: picked up]" },
        { "fanfare", "［ファンファーレ］", "[A fanfare plays]" },
        { "match", "［シュッ（マッチの火）］", "[A match strikes and flares]" },
        { "page", "［ページをめくる音］", "[A page turns]" },
        { "Katudon", "［楽しい音楽（ごはんの時間）］", "[A happy jingle: dinner is served]" },
        { "stupid", "［失敗の音楽］", "[Wah wah wah waaah]" },
        { "Owari", "［ハープの音楽（おしまい）］", "[A harp: the end]" },
    };

    /// <summary>
    /// The box is looked for before the text is read, so null means that no caption is showing, as
    /// distinct from a caption with the wrong words.
    /// </summary>
    private static string? Caption(TestGame game) => game.Engine.FindActive("CaptionBox") == null ? null : game.Node("CaptionText").Text!.Value;

    [Theory]
    [MemberData(nameof(Informative))]
    public void EachInformativeSoundShowsItsCaptionInBothLanguagesWhileItPlays(string sound, string japanese, string english)
    {
        // NamesPlayed holds whole paths while the table holds the last part, so "cannon" is looked
        // up as "Sounds/SE/cannon". A row for a sound the game doesn't play fails here.
        Assert.Contains("Sounds/SE/" + sound, Sound.NamesPlayed);
        foreach (var (language, words) in new[] { ("Japanese", japanese), ("English", english) })
        {
            // Each language gets a game of its own, so no sound or caption is left over from the
            // one before.
            var game = Enter(language);
            game.Engine.GameSettings.Captions = true;
            game.InFrame(() => game.Engine.Sound.PlaySE(sound));
            Assert.Equal(words, Caption(game));
            var seconds = game.Engine.Sound.SE[sound].audioSource!.Clip!.Seconds;
            Assert.True(seconds > 0, $"{sound} has no length");
            // A caption stays for the clip's length or LeastSeconds, whichever is longer. For a
            // clip of 3 seconds, if that is the longer, the looks fall at about 2.9 seconds, still
            // shown, and 3.1 seconds, gone.
            game.Seconds(Math.Max(Captions.LeastSeconds, seconds) - 0.1);
            Assert.Equal(words, Caption(game));
            game.Seconds(0.2);
            Assert.Null(Caption(game));
        }
    }

    [Fact]
    public void EverySoundTheGamePlaysIsCaptionedOrTellsNothing()
    {
        // The folder is cut off, so "Sounds/SE/pyoko" is asked for as "pyoko", and a null key
        // means no caption. Ordinal order puts capitals first, hence the Reverse to get "pyoko"
        // before "Thinking". A newly played sound fails this test until it has a caption or is
        // listed here.
        var uncaptioned = Sound.NamesPlayed.Where(path => path.StartsWith("Sounds/SE/", StringComparison.Ordinal))
            .Select(path => path["Sounds/SE/".Length..]).Where(sound => Captions.KeyOf(sound) == null);
        // the buttons' boing and the hint video's waiting tune say nothing a player needs
        Assert.Equal(["pyoko", "Thinking"], uncaptioned.Order(StringComparer.Ordinal).Reverse());
    }

    [Theory]
    [InlineData("Japanese", "［ブブー（はずれ）］", "［ピンポーン（正解、開いた）］")]
    [InlineData("English", "[Buzz buzz: wrong]", "[Ding-ding: correct, it opens]")]
    public void ALockRefusingAndOpeningInItsCloseUpIsCaptionedOverTheCloseUp(string language, string refused, string opened)
    {
        var game = Enter(null, language, 2);
        ReadAloudTests.TapChoice(game, "Captions");
        ReadAloudTests.CloseSettings(game);
        game.TapAndSettle("Barrel");
        Assert.True(Session.Of(game.Engine).IsCloseUpOpen);
        EnterCode(game, "Panel_2", "Panel_2", "Panel_2");
        Assert.Equal(refused, Caption(game));
        var order = game.Engine.DrawOrder().ToList();
        // Nodes later in the draw order are painted over earlier ones, so the caption's index has
        // to be the higher.
        Assert.True(order.IndexOf(game.Node("CaptionText")) > order.IndexOf(game.Node("Panel_2")), "the caption is drawn under the close-up");
        game.PastRepeatLock();
        EnterCode(game, "Panel_1", "Panel_6", "Panel_8");
        Assert.Equal(opened, Caption(game));
    }

    private static void EnterCode(TestGame game, params string[] panels)
    {
        // Frames run between the panel taps so that each is taken by itself. After OK a single
        // frame passes, and callers read the caption right away.
        foreach (var panel in panels)
        {
            game.Tap(panel);
            game.Frames(4);
        }
        game.Tap("ButtonOk");
        game.Frame();
    }

    [Fact]
    public void ACaptionShowsOnlyWithTheChoiceOnAndInTheLanguageChosen()
    {
        var game = Enter("English");
        game.Tap("Cheese1");
        game.Frames(3);
        Assert.Null(Caption(game));
        game.InFrame(() => game.Engine.GameSettings.Captions = true);
        game.InFrame(() => game.Engine.Sound.PlaySE("cannon"));
        Assert.Equal("[Boom! The cannon fires]", Caption(game));
        // the language chosen while it shows: the caption follows
        game.InFrame(() => game.Engine.GameSettings.SetLanguage(japanese: true));
        Assert.Equal("［ドーン！（大砲の音）］", Caption(game));
        // The cannon's caption was still up just before, so this checks that turning the choice
        // off removes a caption already showing, not merely later ones.
        game.InFrame(() => game.Engine.GameSettings.Captions = false);
        game.Frame();
        Assert.Null(Caption(game));
    }
}
