/*
 * Exercises the changing of keys and pad buttons, from the tap on a cap to the stored entry and
 * the next run. A changed binding is kept as a whole number under "Key." or "Pad." and the name of
 * the game key. OpenControls has to run before Give, which taps a cap and then sends the press
 * that the popup is waiting for. Results are read from the popup's status line, from the engine's
 * Bindings and from the settings, and some tests also use the new key or record which game keys
 * arrive.
 */
using System.Text.Json;
using CatShip.Frame;
using CatShip.Game;
using CatShip.Platform;
using CatShip.Tests.Support;
using Raylib_cs;

namespace CatShip.Tests.Settings;

/// <summary>
/// The controls, as a player changes them: the gear, "change", a tap on a cap and the new key
/// pressed through the keyboard's path (or the pad's button pushed), then the game played with it,
/// kept in settings.json and read back by a new run.
/// </summary>
public sealed class ControlsTests
{
    private static void OpenControls(TestGame game)
    {
        game.Tap("ButtonSettings");
        game.Seconds(0.4);
        game.Tap("TabAccessibility");
        game.Seconds(0.4);
        game.Tap("ButtonControls");
        game.Seconds(0.4);
        Assert.True(game.IsShown("Popup_Controls"));
    }

    /// <summary>
    /// Sends a physical key, which the bindings turn into a game key, so a changed binding shows
    /// here; queueing a GameKey would go past them.
    /// </summary>
    private static void PressKey(TestGame game, KeyboardKey key)
    {
        game.Engine.Keys.Press(key);
        game.Frames(2);
    }

    /// <summary>Taps the game key's cap and presses the key (or pushes the pad's button) it is to be given.</summary>
    private static void Give(TestGame game, GameKey action, KeyboardKey? key = null, PadButton? button = null)
    {
        // The cap is picked by whether a button was given, so a caller passes either a key or a
        // button: Left with a key taps "Row_Left/KeyCap".
        game.Tap($"Row_{action}/{(button == null ? "KeyCap" : "PadCap")}");
        // The tap gets a frame of its own, so the popup is already waiting when the press arrives.
        game.Frame();
        if (key is { } k) PressKey(game, k);
        if (button is { } b) game.Press(b);
        game.Frames(2);
    }

    private static string Status(TestGame game) => game.Engine.FindActive("Status")!.Text!.Value;

    /// <summary>
    /// Pending writes are settled first, since the test reads the file right after a change.
    /// </summary>
    private static Dictionary<string, int> SettingsOnDisk(string folder)
    {
        Writes.Settle();
        return JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(folder, GameSettings.FileName)))!;
    }

    [Theory]
    [InlineData("Japanese", "「左の部屋へ」を変えました")]
    [InlineData("English", "“Room to the left” changed")]
    public void AKeyGivenIsUsedKeptAndReadBackAndBackToDefaultsUndoesIt(string language, string said)
    {
        using var data = new TempFolder("catship-controls-");
        var game = OnGameScreen.Enter(data.Root, language, 3);
        OpenControls(game);
        Give(game, GameKey.Left, KeyboardKey.A);
        Assert.Equal(said, Status(game));
        Assert.Equal("A", game.Engine.FindActive("Row_Left")!.FindDeep("KeyName")!.Text!.Value);
        Assert.Equal((int)KeyboardKey.A, SettingsOnDisk(data.Root)["Key.Left"]);
        // held, the key given repeats as the arrow key did (the window reads these each frame)
        Assert.Equal([KeyboardKey.Tab, KeyboardKey.A, KeyboardKey.Right, KeyboardKey.Down], game.Engine.Keys.Bindings.RepeatingKeys);

        // back in the game, A goes left and the arrow key no longer does
        game.Tap("ButtonClose");
        game.Seconds(0.4);
        Assert.True(game.IsShown("Popup_Settings"));
        game.Tap("ButtonClose");
        game.Seconds(0.8);
        // The old key is tried first and the room must still be 3, so the move that follows can
        // only come from A.
        PressKey(game, KeyboardKey.Left);
        game.Seconds(1.2);
        Assert.Equal(3, Session.Of(game.Engine).CurrentRoom);
        PressKey(game, KeyboardKey.A);
        game.Seconds(1.2);
        // The room expected is taken from the ship's own map, not written here as a number.
        Assert.Equal(Ship.Room(3).Left!.Value, Session.Of(game.Engine).CurrentRoom);

        // a new run reads it back, and back to defaults forgets it
        var again = OnGameScreen.Enter(data.Root, language, 3);
        Assert.Equal(new[] { KeyboardKey.A }, again.Engine.Keys.Bindings.KeysOf(GameKey.Left));
        OpenControls(again);
        again.Tap("ButtonReset");
        again.Frames(2);
        Assert.Equal(new[] { KeyboardKey.Left }, again.Engine.Keys.Bindings.KeysOf(GameKey.Left));
        // Going back to the defaults removes the entry instead of storing the default key.
        Assert.DoesNotContain("Key.Left", SettingsOnDisk(data.Root).Keys);
    }

    /// <summary>
    /// H and the pad's X already belong to ShowSpots, so they are refused by that action's name.
    /// Tab, F11 and the pad's Up are refused for what they are, whichever action asks.
    /// </summary>
    [Theory]
    [InlineData(GameKey.Left, KeyboardKey.H, null, "That one is already “Show the spots”")]
    [InlineData(GameKey.Left, KeyboardKey.Tab, null, "That key cannot be changed")]
    [InlineData(GameKey.Left, KeyboardKey.F11, null, "That key cannot be changed")]
    [InlineData(GameKey.Enter, null, PadButton.X, "That one is already “Show the spots”")]
    [InlineData(GameKey.Enter, null, PadButton.Up, "That key cannot be changed")]
    public void AKeyOrButtonAnotherHasOrOneThatCannotBeGivenIsRefusedAndNothingChanges(GameKey action, KeyboardKey? key, PadButton? button, string said)
    {
        var game = TestGame.Boot(language: "English");
        OpenControls(game);
        Give(game, action, key, button);
        Assert.Equal(said, Status(game));
        var bindings = game.Engine.Keys.Bindings;
        Assert.True(bindings.KeyIsDefault(action) && bindings.ButtonIsDefault(action));
        Assert.Equal(GameKey.ShowSpots, bindings.Meaning(KeyboardKey.H));
        // A refusal must not store anything, not even the unchanged default.
        Assert.DoesNotContain(game.Engine.Settings.Values.Keys, k => k.StartsWith("Key.", StringComparison.Ordinal) || k.StartsWith("Pad.", StringComparison.Ordinal));
    }

    [Fact]
    public void APadButtonGivenSendsItsKeyAndTheOldOneNoLonger()
    {
        var game = TestGame.Boot(language: "English");
        OpenControls(game);
        Give(game, GameKey.Enter, button: PadButton.LT);
        Assert.Equal("“Tap the chosen one” changed", Status(game));
        Assert.Equal((int)PadButton.LT, game.Engine.Settings.GetInt("Pad.Enter"));
        // Recording starts after the button was given, so the press that assigned LT is not
        // counted.
        var keys = game.RecordKeys();
        game.Press(PadButton.A);
        game.Press(PadButton.LT);
        // Both buttons were pressed but one Enter arrived: A no longer sends it and LT does.
        Assert.Equal(new[] { GameKey.Enter }, keys.Seen);
    }

    [Fact]
    public void TheControlsWaitForOnePressOnlyAndAPressAfterClosingThemGoesToTheGame()
    {
        var game = TestGame.Boot(language: "English");
        OpenControls(game);
        game.Tap("Row_Mute/KeyCap");
        game.Frame();
        game.Tap("ButtonClose");                 // closed while waiting: the next press is the game's
        game.Seconds(0.4);
        // The recorder is attached once the popup is closed. H must arrive as ShowSpots, and Mute
        // must still be on M, which shows that the wait ended with the popup.
        var keys = game.RecordKeys();
        PressKey(game, KeyboardKey.H);
        Assert.Equal(new[] { GameKey.ShowSpots }, keys.Seen);
        Assert.Equal(new[] { KeyboardKey.M }, game.Engine.Keys.Bindings.KeysOf(GameKey.Mute));
    }

    /// <summary>What settings.json may hold, and what the keys are when the game starts on it.</summary>
    public static TheoryData<string, string, GameKey, KeyboardKey[]> StoredBindings => new()
    {
        { "a key moved", "{\"Key.Left\": 65}", GameKey.Left, [KeyboardKey.A] },
        { "no key", "{\"Key.Left\": 99999}", GameKey.Left, [KeyboardKey.Left] },
        { "a fixed key", "{\"Key.Left\": 258}", GameKey.Left, [KeyboardKey.Left] },
        { "another's key", "{\"Key.Left\": 72}", GameKey.Left, [KeyboardKey.Left] },
        { "a key the other gave up", "{\"Key.Left\": 72, \"Key.ShowSpots\": 74}", GameKey.Left, [KeyboardKey.H] },
        { "one key for two", "{\"Key.Left\": 65, \"Key.Right\": 65}", GameKey.Right, [KeyboardKey.Right] },
    };

    /// <summary>
    /// 65, 72 and 74 are the codes of A, H and J. H belongs to ShowSpots, so 72 for Left is turned
    /// down unless the same file moves ShowSpots to 74. Left stands first in that row, so a check
    /// that took the entries one by one would still find H occupied.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredBindings))]
    public void TheStoredKeysAreReadAsCarefullyAsTheProgressAndABadOneKeepsItsDefault(string what, string json, GameKey action, KeyboardKey[] keys)
    {
        using var data = new TempFolder("catship-stored-keys-");
        File.WriteAllText(Path.Combine(data.Root, GameSettings.FileName), json);
        var game = TestGame.Boot(dataDir: data.Root);
        Assert.True(keys.SequenceEqual(game.Engine.Keys.Bindings.KeysOf(action)), what);
        // In each row ShowSpots must keep a working key: J where the file moved it, H everywhere
        // else.
        Assert.Equal(GameKey.ShowSpots, game.Engine.Keys.Bindings.Meaning(what == "a key the other gave up" ? KeyboardKey.J : KeyboardKey.H));
    }
}
