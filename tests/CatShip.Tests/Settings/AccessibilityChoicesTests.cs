/*
 * Follows the two accessibility choices through three places that must agree: the pictures on the
 * buttons, the TextLook of the engine, and the whole numbers in the settings file. The small
 * helpers look nodes up by name and throw if the node is not active, so a popup must be open
 * before its words or pictures are read. Taps that open a popup are followed by 0.4 seconds of
 * game time, and taps in a row within the choices by PastRepeatLock. Whether a choice is kept is
 * shown by booting a second game on the same folder.
 */
using System.Text.Json;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Settings;

/// <summary>
/// The text size and high contrast, chosen as a player chooses them (the gear, the Accessibility
/// button under the settings, the choices, Back), kept in the settings file, read by the next run,
/// and a value in the file that is not one of the choices read as the default.
/// </summary>
public sealed class AccessibilityChoicesTests
{
    /// <summary>
    /// Settle comes before the read, so that the file is not read ahead of a save still to be
    /// written. Every value in the file has to be a whole number, or the deserializing throws.
    /// </summary>
    private static Dictionary<string, int> OnDisk(string folder)
    {
        Writes.Settle();
        return JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(folder, GameSettings.FileName)))!;
    }

    private static string Words(TestGame game, string node) => game.Engine.FindActive(node)!.Text!.Value;

    /// <summary>
    /// The sprite's name tells the state of a control: ChoiceButtonOn against ChoiceButton,
    /// SwitchOn against SwitchOff.
    /// </summary>
    private static string Picture(TestGame game, string node) => game.Engine.FindActive(node)!.Sprite!.Sprite!.Name;

    /// <summary>
    /// Expects the gear to be within reach, with no popup over it. The closing check shows that the
    /// choices take the place of the settings instead of lying over them.
    /// </summary>
    private static void OpenTheChoices(TestGame game)
    {
        game.Tap("ButtonSettings");
        game.Seconds(0.4);
        game.Tap("TabAccessibility");
        game.Seconds(0.4);
        game.Tap("ButtonTextLook");
        game.Seconds(0.4);
        Assert.Equal((true, false), (game.IsShown("Popup_Accessibility"), game.IsShown("Popup_Settings")));
    }

    [Theory]
    [InlineData("Japanese", "TitleScene", "アクセシビリティ", "文字の大きさ")]
    [InlineData("English", "TitleScene", "Accessibility", "Text size")]
    [InlineData("Japanese", "GameScene", "アクセシビリティ", "文字の大きさ")]
    [InlineData("English", "GameScene", "Accessibility", "Text size")]
    public void TheChoicesAreMadeFromTheSettingsTakeEffectAtOnceAndAreKept(string language, string screen, string title, string sizeLabel)
    {
        using var data = new TempFolder("catship-access-");
        var game = screen == "GameScene" ? OnGameScreen.Enter(data.Root, language, 1) : TestGame.Boot(dataDir: data.Root, language: language);
        game.Seconds(0.4);
        game.Tap("ButtonSettings");
        game.Seconds(0.4);
        // This title is read in the settings popup, before the choices are opened; the same words
        // head the choices below.
        Assert.Equal(title, Words(game, "AccessibilityTitle"));
        game.Tap("TabAccessibility");
        game.Seconds(0.4);
        game.Tap("ButtonTextLook");
        game.Seconds(0.4);
        Assert.Equal((true, false), (game.IsShown("Popup_Accessibility"), game.IsShown("Popup_Settings")));
        Assert.Equal((title, sizeLabel), (Words(game, "Title"), Words(game, "TextSizeLabel")));
        // The sizes run 100, 125, 150, so the first button being on means that a fresh game starts
        // at 100.
        Assert.Equal(["ChoiceButtonOn", "ChoiceButton", "ChoiceButton"], GameSettings.TextSizes.Select(s => Picture(game, AccessibilityPopup.SizeButton(s))));
        Assert.Equal("150%", Words(game, "TextSize150Text"));

        game.Tap("TextSize150");
        game.PastRepeatLock();
        game.Tap("ContrastSwitch");
        var look = TextLook.Of(game.Engine);
        // The look holds a factor and the file a percentage: 150 becomes 1.5.
        Assert.Equal((1.5f, true), (look.Scale, look.HighContrast));
        Assert.Equal(["ChoiceButton", "ChoiceButton", "ChoiceButtonOn"], GameSettings.TextSizes.Select(s => Picture(game, AccessibilityPopup.SizeButton(s))));
        Assert.Equal("SwitchOn", Picture(game, "ContrastSwitch"));
        var kept = OnDisk(data.Root);
        Assert.Equal((150, 1), (kept[GameSettings.TextSizeKey], kept[GameSettings.HighContrastKey]));

        // Back leaves the choices for the settings, and the settings for the screen
        game.Engine.Keys.Enqueue(GameKey.Back);
        game.Seconds(0.4);
        Assert.Equal((false, true), (game.IsShown("Popup_Accessibility"), game.IsShown("Popup_Settings")));
        game.Engine.Keys.Enqueue(GameKey.Back);
        game.Seconds(0.4);
        Assert.False(game.IsShown("Popup_Settings"));
        Assert.Equal(screen, game.Engine.CurrentScreen);

        // The second game gets only the folder and the language, so its look can come from nowhere
        // but the file.
        var again = TextLook.Of(TestGame.Boot(dataDir: data.Root, language: language).Engine);
        Assert.Equal((1.5f, true), (again.Scale, again.HighContrast));
    }

    [Fact]
    public void TheChoicesFollowAChangeOfLanguageAndTurnBackOff()
    {
        using var data = new TempFolder("catship-access-off-");
        var game = TestGame.Boot(dataDir: data.Root, language: "Japanese");
        OpenTheChoices(game);
        game.Tap("ContrastSwitch");
        game.PastRepeatLock();
        game.Tap("TextSize125");
        // The language is changed by a direct call while the popup stays open, so the labels read
        // next must have been rewritten in place, without a reopening.
        game.InFrame(() => game.Engine.GameSettings.SetLanguage(japanese: false));
        game.Frame();
        Assert.Equal(("Text size", "High contrast"), (Words(game, "TextSizeLabel"), Words(game, "ContrastLabel")));
        game.PastRepeatLock();
        game.Tap("ContrastSwitch");
        game.PastRepeatLock();
        game.Tap("TextSize100");
        var look = TextLook.Of(game.Engine);
        Assert.Equal((1f, false), (look.Scale, look.HighContrast));
        // Going back to the defaults writes 100 and 0 into the file; a removed entry would make
        // the lookups below throw.
        var kept = OnDisk(data.Root);
        Assert.Equal((100, 0), (kept[GameSettings.TextSizeKey], kept[GameSettings.HighContrastKey]));
    }

    /// <summary>What the file may hold for the two choices, and what the game plays with.</summary>
    public static TheoryData<string, int, bool> Kept => new()
    {
        { """{"TextSize": 125, "HighContrast": 1}""", 125, true },
        { """{"TextSize": 130, "HighContrast": 2}""", 100, false },
        { """{"TextSize": -150, "HighContrast": -1}""", 100, false },
        { """{"TextSize": 0, "HighContrast": 0}""", 100, false },
        { """{"TextSize": 15000000000, "HighContrast": 1.5}""", 100, false },
        { """{"TextSize": "150", "HighContrast": true}""", 100, false },
        { """{"TextSize": null}""", 100, false },
    };

    /// <summary>
    /// 130 is not rounded to the nearest choice, and 15000000000 is beyond the range of an int. A
    /// fraction, a quoted number, a true and a null are the wrong kind of value. Each of these
    /// leads to 100 and contrast off, and the game still boots.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kept))]
    public void AValueThatIsNotAChoiceGivesTheDefault(string file, int size, bool highContrast)
    {
        using var data = new TempFolder("catship-access-bad-");
        data.Write(GameSettings.FileName, file);
        var game = TestGame.Boot(dataDir: data.Root);
        var look = TextLook.Of(game.Engine);
        // The setting and the look are compared together, so a bad value cannot be turned down in
        // one and slip into the other; for 125 the look's factor is 1.25.
        Assert.Equal((size, size / 100f, highContrast, highContrast), (game.Engine.GameSettings.TextSize, look.Scale, game.Engine.GameSettings.HighContrast, look.HighContrast));
        OpenTheChoices(game);
        Assert.Equal("ChoiceButtonOn", Picture(game, AccessibilityPopup.SizeButton(size)));
        Assert.Equal(highContrast ? "SwitchOn" : "SwitchOff", Picture(game, "ContrastSwitch"));
    }
}
