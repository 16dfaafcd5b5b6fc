/*
 * Drives the settings, rooms, popups and hints of a test game with a HeardSpeaker in place of the
 * system's voice, and compares what it was given with what the screen shows. TapChoice and
 * CloseSettings work the settings popup, Press moves the focus ring, and Shown and OneLine turn
 * the drawn text into the expected speech. Further tests walk the rooms and close-ups for tappable
 * things without a spoken name, and check how the choices are read from and written to the
 * settings file.
 */
using System.Text.Json;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Tests.Support;
using static CatShip.Tests.Support.OnGameScreen;

namespace CatShip.Tests.Accessibility;

/// <summary>
/// Reading aloud, chosen in the settings' Accessibility page as a player chooses it: what the game
/// hands the system's speech is the words it shows (remarks, popups' messages, hints, the focused
/// button's name), in the language it plays in; nothing at all with the choice off or no voice.
/// </summary>
public sealed class ReadAloudTests
{
    /// <summary>
    /// Any name other than "Japanese" counts as English.
    /// </summary>
    private static DeviceLanguage LanguageOf(string name) => name == "Japanese" ? DeviceLanguage.Japanese : DeviceLanguage.English;

    /// <summary>Opens the settings, turns to the Accessibility page and taps a choice's switch.</summary>
    internal static void TapChoice(TestGame game, string choice)
    {
        // The popup needs time to open before its tab can be tapped, and the repeat lock has to
        // pass before the switch is. The settings are left open, so a caller that goes on in the
        // room must call CloseSettings first.
        game.Tap("ButtonSettings");
        game.Seconds(0.4);
        game.Tap("TabAccessibility");
        game.PastRepeatLock();
        game.Tap(choice + "Switch");
        game.Frame();
    }

    internal static void CloseSettings(TestGame game)
    {
        game.PastRepeatLock();
        game.Tap("Popup_Settings/Panel/ButtonClose");
        game.Seconds(0.5);
    }

    /// <summary>Words drawn over lines, as they are said: Japanese runs on, English takes a space.</summary>
    private static string OneLine(string language, string words) => words.Replace("\n", language == "Japanese" ? "" : " ");

    /// <summary>
    /// A node that is missing or not active makes this throw, so reading a text also checks that it
    /// is on the screen.
    /// </summary>
    private static string Shown(TestGame game, string node) => game.Engine.FindActive(node)!.Text!.Value;

    private static void Press(TestGame game, GameKey key)
    {
        // The key only waits in the queue until a frame takes it, so each press is followed by
        // one.
        game.Engine.Keys.Enqueue(key);
        game.Frame();
    }

    [Theory]
    [InlineData("Japanese")]
    [InlineData("English")]
    public void WhatIsShownIsWhatIsSaidInTheGamesLanguage(string language)
    {
        var speaker = HeardSpeaker.BothVoices();
        var game = Enter(null, language, 1, speaker);
        TapChoice(game, "ReadAloud");
        Assert.True(game.Engine.GameSettings.ReadAloud);
        // turned on, the switch says what it is now
        Assert.Equal(language == "Japanese" ? "文字を読み上げる、オン" : "Read the texts aloud, on", speaker.Last);
        // a switch under the focus ring is said by its label and its state, a tab by its words
        for (int i = 0; i < 40 && game.Engine.Marks.Focus?.Name != "CaptionsSwitch"; i++) Press(game, GameKey.NextFocus);
        Assert.Equal(language == "Japanese" ? "音の字幕、オフ" : "Captions for sounds, off", speaker.Last);
        // The number of presses is capped, so if the ring never reaches the tab the loop ends and
        // the comparison below fails, where an open loop would hang.
        for (int i = 0; i < 40 && game.Engine.Marks.Focus?.Name != "TabGeneral"; i++) Press(game, GameKey.NextFocus);
        Assert.Equal(language == "Japanese" ? "設定" : "Settings", speaker.Last);
        CloseSettings(game);

        game.Tap("WhiteCat");
        game.Frame();
        Assert.Equal(game.Remark(), speaker.Last);

        // a popup's message: the bag is full and the cheese is tapped
        for (int slot = 1; slot <= 6; slot++) game.Engine.SavedProgress.SetItemNumber(slot, slot + 1);
        // Slots 1 to 6 have just been given items 2 to 7. The count and the full flag are set to
        // agree with them, and the bag is redrawn because the values were written straight into
        // the saved progress.
        game.Engine.SavedProgress.SetInt("ItemCount", 6);
        game.Engine.SavedProgress.SetFlag("ItemMax", true);
        game.GameScreen().Bag.Redraw();
        game.PastRepeatLock();
        game.Tap("Cheese1");
        game.Seconds(0.5);
        Assert.Equal(OneLine(language, game.Node("Popup_ItemMax").FindDeep("Text")!.Text!.Value), speaker.Last);

        // the focus ring's button is said by its name
        for (int i = 0; i < 40 && game.Engine.Marks.Focus?.Name != "ButtonClose"; i++) Press(game, GameKey.NextFocus);
        Assert.Equal(language == "Japanese" ? "閉じる" : "Close", speaker.Last);
        game.Tap("ButtonClose");
        game.Seconds(0.5);
        // a bag slot by its number and the item in it
        for (int i = 0; i < 60 && game.Engine.Marks.Focus?.Name != "ItemButton1"; i++) Press(game, GameKey.NextFocus);
        // Slot 1 holds item number 2 from the loop above, which is the one named here.
        Assert.Equal(language == "Japanese" ? "持ち物 1、おにぎり" : "Bag slot 1, Rice Ball", speaker.Last);

        // This looks at the whole list of what was said, so a single text in the wrong language
        // fails even if a right one followed it.
        Assert.All(speaker.Heard, said => Assert.Equal(LanguageOf(language), said.Language));
    }

    [Theory]
    [InlineData("Japanese")]
    [InlineData("English")]
    public void AHintIsSaidAsItIsShown(string language)
    {
        var speaker = HeardSpeaker.BothVoices();
        var game = Enter(null, language, 3, speaker, ("HintOpen_1", 1));
        game.Engine.GameSettings.ReadAloud = true;
        game.Seconds(0.8);
        game.Tap("ButtonHint");
        game.Frames(40);
        game.Seconds(0.4);
        // The frames and seconds before this let the change of screen finish; the list entry
        // tapped next belongs to the hint screen.
        Assert.Equal("HintScene", game.Engine.CurrentScreen);
        game.Tap("Hint_1/ListName");
        game.Seconds(0.5);
        // Both parts are read from the opened hint, so the expected speech follows the shown
        // words. A title "A" and a hint "B" are said as "A. B" in English and "A。B" in Japanese,
        // without a space.
        var (title, hint) = (Shown(game, "FirstName"), OneLine(language, Shown(game, "FirstText")));
        Assert.Equal(language == "Japanese" ? title + "。" + hint : title + ". " + hint, speaker.Last);
    }

    [Theory]
    [InlineData("Japanese")]
    [InlineData("English")]
    public void WithTheChoiceOffNothingIsSaidAndTurningItOffStopsTheVoice(string language)
    {
        var speaker = HeardSpeaker.BothVoices();
        var game = Enter(null, language, 1, speaker);
        game.Tap("WhiteCat");
        game.Frames(2);
        // The choice has not been touched yet, so this also holds that reading aloud starts off.
        Assert.Empty(speaker.Heard);

        TapChoice(game, "ReadAloud");
        game.PastRepeatLock();
        game.Tap("ReadAloudSwitch");
        game.Frame();
        Assert.False(game.Engine.GameSettings.ReadAloud);
        Assert.Equal(1, speaker.Stops);
        // Turning the choice on is itself spoken, so the list isn't empty by now. The count is
        // taken once the choice is off, and the next remark must not raise it.
        int said = speaker.Heard.Count;
        CloseSettings(game);
        game.Tap("WhiteCat");
        game.Frames(2);
        Assert.Equal(said, speaker.Heard.Count);
    }

    [Fact]
    public void WithNoVoiceForTheLanguageTheChoiceSaysSoAndStaysOffUntilALanguageWithOne()
    {
        // This speaker has a voice for English alone, while the game starts in Japanese.
        var speaker = new HeardSpeaker(null, DeviceLanguage.English);
        var game = Enter(null, "Japanese", 1, speaker);
        TapChoice(game, "ReadAloud");
        Assert.Equal("このパソコンにはこの言語の音声がありません", Shown(game, "ReadAloudNote"));
        Assert.Equal("SwitchOff", game.Node("ReadAloudSwitch").Sprite!.Sprite!.Name);
        // The tap on the switch was refused: besides the note and the picture of the switch, the
        // stored setting must still be off.
        Assert.False(game.Engine.GameSettings.ReadAloud);

        game.Tap("TabGeneral");
        game.PastRepeatLock();
        game.Tap("ButtonEnglish");
        game.PastRepeatLock();
        game.Tap("TabAccessibility");
        game.Frame();
        // The note goes once the game's language has a voice, before the switch is tapped again.
        Assert.Null(game.Engine.FindActive("ReadAloudNote"));
        game.PastRepeatLock();
        game.Tap("ReadAloudSwitch");
        game.Frame();
        Assert.Equal(("SwitchOn", true), (game.Node("ReadAloudSwitch").Sprite!.Sprite!.Name, ReadAloud.Of(game.Engine).IsOn));
        Assert.Equal("Read the texts aloud, on", speaker.Last);
    }

    [Theory]
    [InlineData("Japanese")]
    [InlineData("English")]
    public void EveryThingTheFocusRingReachesInTheRoomsAndCloseUpsHasANameToSay(string language)
    {
        var nameless = new List<string>();
        // Keys join place and name, as in "Barrel: Panel_9", so the same name is checked anew in
        // each room or close-up. Add comes first in the condition below, so a second spot of that
        // name in the same place is passed over.
        var reached = new HashSet<string>();
        void Listen(TestGame game, string where)
        {
            foreach (var spot in TappableSpots.Find(game.Engine))
                if (reached.Add(where + ": " + spot.Name) && FocusReader.SpokenName(game.Engine, spot) is not { Length: > 0 }) nameless.Add($"{where}: {spot.PathName}");
        }
        foreach (var room in Game.Ship.Rooms)
        {
            var game = Enter(language, room.Number);
            Listen(game, "room " + room.Number);
            foreach (var closeUp in room.CloseUps)
            {
                game.InFrame(() => game.GameScreen().ShowCloseUp(closeUp));
                game.Settle();
                Listen(game, closeUp);
                // The close-up is hidden and the screen settled before the next one is shown, so
                // its buttons aren't recorded under another's name.
                game.InFrame(game.GameScreen().HideCloseUp);
                game.Settle();
            }
        }
        // Nameless spots are gathered over the whole walk, so one failure lists them all with
        // their paths.
        Assert.True(nameless.Count == 0, string.Join("\n", nameless));
        // every close-up's own buttons were among them, not only the rooms'
        Assert.Contains("Chest: Btn4", reached);
        Assert.Contains("Barrel: Panel_9", reached);
    }

    /// <summary>
    /// Of the values in these rows, the whole number 1 turns a choice on; 0, 2, -1, 1.5 and a
    /// string give off. A bad value leaves the other choice alone, as the second row's 0 beside 1
    /// does, but a file that isn't an object gives off for both.
    /// </summary>
    [Theory]
    [InlineData("{\"ReadAloud\":1,\"Captions\":1}", true, true)]
    [InlineData("{\"ReadAloud\":0,\"Captions\":1}", false, true)]
    [InlineData("{\"ReadAloud\":2,\"Captions\":-1}", false, false)]
    [InlineData("{\"ReadAloud\":\"yes\",\"Captions\":1.5}", false, false)]
    [InlineData("[1, 1]", false, false)]
    public void TheChoicesAreKeptInTheSettingsFileAndABadValueGivesOff(string file, bool readAloud, bool captions)
    {
        using var data = new TempFolder("catship-access-");
        // The file has to be in the data folder before the game boots on it.
        File.WriteAllText(Path.Combine(data.Root, GameSettings.FileName), file);
        var game = TestGame.Boot(dataDir: data.Root, speaker: HeardSpeaker.BothVoices());
        Assert.Equal((readAloud, captions), (game.Engine.GameSettings.ReadAloud, game.Engine.GameSettings.Captions));
        Assert.Equal(readAloud, ReadAloud.Of(game.Engine).IsOn);
    }

    [Fact]
    public void AChoiceMadeInTheSettingsIsThereInTheNextRun()
    {
        using var data = new TempFolder("catship-access-");
        var game = Enter(data.Root, "English", 1, HeardSpeaker.BothVoices());
        TapChoice(game, "Captions");
        // Settings reach the disk through pending writes, so these must finish before the file is
        // read or a second game boots on the same folder.
        Writes.Settle();
        var kept = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(data.Root, GameSettings.FileName)))!;
        Assert.Equal(1, kept[GameSettings.CaptionsKey]);
        var again = TestGame.Boot(dataDir: data.Root);
        Assert.True(again.Engine.GameSettings.Captions);
        Assert.False(again.Engine.GameSettings.ReadAloud);
    }
}
