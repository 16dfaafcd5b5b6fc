/*
 * Drives the game by keyboard, headless, and checks that a key acts through the on-screen button
 * it stands for, under the same limits of what is covered, hidden or locked. Each test gets its
 * own game from Enter (already in a room) or TestGame.Boot (from start-up), queues keys through
 * Press or PressAndSettle, then reads the session, the active nodes, the marks or the sound state.
 * Time passes only when a test runs frames, so the waits between presses are part of what is being
 * tested.
 */
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Tests.Support;
using static CatShip.Tests.Support.OnGameScreen;

namespace CatShip.Tests.Keyboard;

public sealed class KeyboardTests
{
    /// <summary>
    /// Queuing alone changes nothing: the frame that follows takes the key from the queue. Callers
    /// assert right after this, so the key's direct effect has to show within that one frame.
    /// </summary>
    private static void Press(TestGame game, GameKey key)
    {
        game.Engine.Keys.Enqueue(key);
        game.Frame();
    }

    /// <summary>
    /// For keys whose effect outlasts a frame, such as a change of room; asserting after Press
    /// alone could still see the old state.
    /// </summary>
    private static void PressAndSettle(TestGame game, GameKey key)
    {
        Press(game, key);
        game.Settle();
    }

    /// <summary>
    /// Down appears twice because its target depends on the room: 3 leads to 1, but 5 leads to 4.
    /// </summary>
    [Theory]
    [InlineData(3, GameKey.Left, 2)]
    [InlineData(3, GameKey.Right, 4)]
    [InlineData(3, GameKey.Down, 1)]
    [InlineData(5, GameKey.Down, 4)]
    public void TheArrowKeysTapTheArrowButtons(int from, GameKey key, int to)
    {
        var game = Enter(room: from);
        PressAndSettle(game, key);
        Assert.Equal(to, Session.Of(game.Engine).CurrentRoom);
        // The session's number and the room view are separate state, so both must have moved.
        Assert.Equal("Room" + to, game.RoomName());
    }

    [Fact]
    public void AKeyDoesNothingWhileItsButtonIsHiddenOrCovered()
    {
        var game = Enter(room: 1);
        PressAndSettle(game, GameKey.Down);      // room 1 has no way down
        Assert.Equal(1, Session.Of(game.Engine).CurrentRoom);
        game.GameScreen().Bag.Get(Item.Bottle);
        game.Frames(2);
        Assert.NotNull(game.Engine.FindActive("Popup_GetItem"));
        PressAndSettle(game, GameKey.Right);     // the popup covers the arrow
        Assert.Equal(1, Session.Of(game.Engine).CurrentRoom);
        Assert.NotNull(game.Engine.FindActive("Popup_GetItem"));
    }

    /// <summary>
    /// Stacks a popup and then a remark over the close-up, and expects each Back to remove one
    /// layer while the close-up below stays open.
    /// </summary>
    [Fact]
    public void BackClosesWhatIsOnTopFirstAndNeverLeavesTheRoom()
    {
        var game = Enter(room: 2);
        game.TapAndSettle("Barrel");
        Assert.True(Session.Of(game.Engine).IsCloseUpOpen);
        game.InFrame(() => game.GameScreen().Bag.Get(Item.Bottle));
        game.Seconds(0.35);
        Press(game, GameKey.Back);
        Assert.Null(game.Engine.FindActive("Popup_GetItem"));
        Assert.True(Session.Of(game.Engine).IsCloseUpOpen);
        game.InFrame(() => game.GameScreen().ShowRemark("GetItemMap1"));
        Assert.True(game.Node("TextArea").ActiveSelf);
        Press(game, GameKey.Back);               // the remark box goes before the close-up
        Assert.False(game.Node("TextArea").ActiveSelf);
        Assert.True(Session.Of(game.Engine).IsCloseUpOpen);
        game.PastRepeatLock();
        PressAndSettle(game, GameKey.Back);
        Assert.False(Session.Of(game.Engine).IsCloseUpOpen);
        Assert.Null(game.Engine.FindActive("Detail_Barrel"));
        Assert.Equal("Room2", game.RoomName());
        // With the lock run out, a room that stays put is down to what Back does, not to a refused
        // press.
        game.PastRepeatLock();
        PressAndSettle(game, GameKey.Back);
        Assert.Equal("Room2", game.RoomName());
    }

    /// <summary>
    /// Back closes what has just opened: the wait after a button shows holds back a pointer's second
    /// tap landing on it, not a key naming it. A second tap on one button within its second is refused
    /// for keys as for pointers.
    /// </summary>
    [Fact]
    public void BackClosesWhatJustOpenedButTapsOneButtonOnlyOnceASecond()
    {
        var game = Enter(room: 1);
        Press(game, GameKey.Back);               // nothing open: the gear opens the settings
        Assert.True(game.IsShown("Popup_Settings"));
        game.Seconds(0.3);
        Press(game, GameKey.Back);
        Assert.False(game.IsShown("Popup_Settings"));
        // The gear was tapped about 0.6 s ago by now (0.3 + 0.3), still inside its one-second
        // lock.
        game.Seconds(0.3);
        Press(game, GameKey.Back);               // the gear again, within the second of its last tap
        Assert.False(game.IsShown("Popup_Settings"));
        game.PastRepeatLock();
        Press(game, GameKey.Back);
        Assert.True(game.IsShown("Popup_Settings"));

        // a pointer's tap on the close button that has just appeared is still held back
        game.PastRepeatLock();
        Press(game, GameKey.Back);
        Assert.False(game.IsShown("Popup_Settings"));
        // Lets the locks of both the gear and the close button run out, so only the wait after
        // appearing can refuse the tap on ButtonClose 0.1 s after opening.
        game.PastRepeatLock();
        game.Tap("ButtonSettings");
        game.Seconds(0.1);
        game.Tap("ButtonClose");
        Assert.True(game.IsShown("Popup_Settings"));
    }

    [Fact]
    public void TabMovesTheFocusOverWhatCanBeTappedAndEnterTapsIt()
    {
        var game = TestGame.Boot();
        var seen = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            Press(game, GameKey.NextFocus);
            seen.Add(game.Engine.Marks.Focus!.Name);
        }
        Assert.Contains("ButtonStart", seen);
        Assert.Contains("ButtonContinue", seen);
        // The index where the first name recurs is the length of the cycle. IndexOf gives -1 if it
        // never recurs within 12 presses, which the next assert catches before the modulo uses it.
        var cycle = seen.IndexOf(seen[0], 1);
        Assert.True(cycle > 1, "the focus comes round again after every button");
        Press(game, GameKey.PreviousFocus);
        // Twelve presses end on seen[11], so one step back is seen[10], reduced to the first
        // round: with a cycle of 4, 10 % 4 = 2.
        Assert.Equal(seen[(12 - 2) % cycle], game.Engine.Marks.Focus!.Name);
        while (game.Engine.Marks.Focus!.Name != "ButtonStart") Press(game, GameKey.NextFocus);
        Press(game, GameKey.Enter);
        // Capped at 60 frames, so a start that never happens fails the assert instead of hanging.
        for (int i = 0; i < 60 && game.Engine.CurrentScreen != "MangaScene"; i++) game.Frame();
        Assert.Equal("MangaScene", game.Engine.CurrentScreen);
    }

    [Fact]
    public void TheSpotsShownAreThoseATapCanReachAndTheyFade()
    {
        var game = Enter(room: 3);
        Press(game, GameKey.ShowSpots);
        var spots = TappableSpots.Find(game.Engine).Select(n => n.Name).ToList();
        Assert.Contains("DownButton", spots);
        Assert.Contains("Mouse", spots);
        foreach (var button in new[] { "LeftButton", "RightButton", "DownButton", "ButtonHint" }) Assert.Contains(button, spots);
        // Compared before the popup opens, while the marks and a fresh search describe the same
        // screen.
        Assert.Equal(spots.Count, game.Engine.Marks.Spots.Count);
        game.InFrame(() => game.GameScreen().Bag.Get(Item.Bottle));
        game.Frames(2);
        // Find searches the screen as it is now, so the popup's button joins and what it covers
        // drops out.
        var covered = TappableSpots.Find(game.Engine).Select(n => n.Name).ToList();
        Assert.Contains("ButtonClose", covered);
        Assert.DoesNotContain("Mouse", covered);
        Assert.DoesNotContain("RightButton", covered);
        game.Seconds(ScreenMarks.SpotsSeconds + 0.1);
        Assert.Empty(game.Engine.Marks.Spots);
    }

    [Fact]
    public void MuteTurnsTheSoundOffAndOnAndIsRemembered()
    {
        using var data = new TempFolder("catship-mute-");
        var game = TestGame.Boot(dataDir: data.Root);
        Press(game, GameKey.Mute);
        Assert.False(game.Engine.Sound.isEnable);
        Assert.Equal(0f, game.Engine.Audio.MasterVolume);
        Assert.Equal("サウンド オフ", game.Engine.Marks.Notice);

        // A second game on the same folder while the first was never shut down: the mute must
        // already be stored when the key is handled.
        var again = TestGame.Boot(dataDir: data.Root);
        Assert.False(again.Engine.Sound.isEnable);
        Assert.Equal(0f, again.Engine.Audio.MasterVolume);
        Press(again, GameKey.Mute);
        Assert.True(again.Engine.Sound.isEnable);
        Assert.Equal(1f, again.Engine.Audio.MasterVolume);
        Assert.Equal(1, again.Engine.Settings.GetInt(Sound.EnableKey));
    }
}
