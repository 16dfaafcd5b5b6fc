/*
 * Pushes a simulated gamepad's buttons and stick and follows them through the engine: first as the
 * game keys they turn into, then as what those keys do to the focus, the bag, the hints and the
 * button glyphs. Tests on the key mapping boot a game and record its keys; the others mostly enter
 * a room and read the engine's marks and the session. Input takes effect only as frames run, so
 * changing the pad directly must be followed by a frame or a wait before anything is checked.
 */
using System.Numerics;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Tests.Support;
using static CatShip.Tests.Support.OnGameScreen;

namespace CatShip.Tests.Keyboard;

public sealed class GamepadTests
{
    [Theory]
    [InlineData(PadButton.A, GameKey.Enter)]
    [InlineData(PadButton.B, GameKey.Back)]
    [InlineData(PadButton.X, GameKey.ShowSpots)]
    [InlineData(PadButton.Y, GameKey.Hints)]
    [InlineData(PadButton.LB, GameKey.PreviousItem)]
    [InlineData(PadButton.RB, GameKey.NextItem)]
    [InlineData(PadButton.Start, GameKey.Settings)]
    [InlineData(PadButton.Up, GameKey.FocusUp)]
    [InlineData(PadButton.Down, GameKey.FocusDown)]
    [InlineData(PadButton.Left, GameKey.FocusLeft)]
    [InlineData(PadButton.Right, GameKey.FocusRight)]
    public void EachButtonSendsItsKeyOnceForAPushHeldOrNot(PadButton button, GameKey key)
    {
        var game = TestGame.Boot();
        var keys = game.RecordKeys();
        game.Pad.Hold(button);
        game.Seconds(0.3);                       // held, but less than a direction's repeat
        game.Pad.Release(button);
        game.Frame();
        game.Press(button);
        // Two pushes give two keys: one for the 0.3 s hold, one for the short press after it.
        Assert.Equal(new[] { key, key }, keys.Seen);
    }

    [Fact]
    public void APadThatIsNotConnectedSendsNothing()
    {
        var game = TestGame.Boot();
        var keys = game.RecordKeys();
        game.Pad.IsConnected = false;
        game.Pad.Hold(PadButton.A);
        game.Pad.LeftStick = new Vector2(1, 0);
        // A full second would be long enough for a held stick to step and repeat, so silence here
        // is not a matter of timing.
        game.Seconds(1);
        Assert.Empty(keys.Seen);
    }

    [Fact]
    public void TheDirectionsWalkTheTitleAndATapsTheFocusedButton()
    {
        var game = TestGame.Boot();
        // Stops after 20 steps at the latest, so a focus that never arrives fails at the assertion
        // instead of looping on.
        for (int i = 0; i < 20 && game.Engine.Marks.Focus?.Name != "ButtonStart"; i++) game.Press(PadButton.Down);
        Assert.Equal("ButtonStart", game.Engine.Marks.Focus?.Name);
        game.Press(PadButton.A);
        AssertOpens(game, "MangaScene");
    }

    /// <summary>
    /// Waits up to 120 frames for the screen, since a change of screen takes some time after the
    /// press.
    /// </summary>
    private static void AssertOpens(TestGame game, string screen)
    {
        for (int i = 0; i < 120 && game.Engine.CurrentScreen != screen; i++) game.Frame();
        Assert.Equal(screen, game.Engine.CurrentScreen);
    }

    [Fact]
    public void ADirectionMovesTheFocusToTheNearestButtonThatWayOrElseOnInTabOrder()
    {
        var game = Enter(room: 3);
        var marks = game.Engine.Marks;
        FocusOn(game, "ItemButton3");
        game.Press(PadButton.Right);
        Assert.Equal("ItemButton4", marks.Focus?.Name);
        game.Press(PadButton.Left);
        // Two steps left from slot 4 land on slot 2, so each press moves by exactly one slot.
        game.Press(PadButton.Left);
        Assert.Equal("ItemButton2", marks.Focus?.Name);
        game.Press(PadButton.Right);
        game.Press(PadButton.Up);                // the way down lies just above the middle of the bag
        Assert.Equal("DownButton", marks.Focus?.Name);
        game.Press(PadButton.Up);
        var aboveDown = marks.Focus!;
        // Y grows downwards, so lying above means that the lower edge, Max.Y, is smaller than the
        // other button's upper edge, Min.Y.
        Assert.True(aboveDown.WorldBounds.Max.Y < game.Node("DownButton").WorldBounds.Min.Y, $"{aboveDown.Name} lies above the way down");

        FocusOn(game, "ItemButton6");            // nothing lies right of the bag's last slot
        // Takes the expected name from the tab order itself, so the test need not know which
        // button follows the last slot.
        marks.MoveFocus(+1);
        var tabNext = marks.Focus!.Name;
        FocusOn(game, "ItemButton6");
        game.Press(PadButton.Right);
        Assert.Equal(tabNext, marks.Focus?.Name);
    }

    /// <summary>
    /// Clears the focus first, so every search starts from the same point, and then walks the tab
    /// order for at most 40 steps before asserting that the node was reached.
    /// </summary>
    private static void FocusOn(TestGame game, string name)
    {
        var marks = game.Engine.Marks;
        marks.ClearFocus();
        for (int i = 0; i < 40 && marks.Focus?.Name != name; i++) marks.MoveFocus(+1);
        Assert.Equal(name, marks.Focus?.Name);
    }

    /// <summary>
    /// Deflections of up to 0.35 send nothing, as does (-0.25, 0.25), whose length is about 0.354.
    /// Past the dead zone the larger component decides: (-0.7, 0.2) is left, (0.2, -0.9) is up,
    /// because negative y points up.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f, null)]
    [InlineData(0f, -0.35f, null)]
    [InlineData(-0.25f, 0.25f, null)]
    [InlineData(0.6f, 0f, GameKey.FocusRight)]
    [InlineData(-0.7f, 0.2f, GameKey.FocusLeft)]
    [InlineData(0.2f, -0.9f, GameKey.FocusUp)]
    [InlineData(0f, 1f, GameKey.FocusDown)]
    public void TheStickPointsPastItsDeadZoneAlongItsStrongerAxis(float x, float y, GameKey? expected)
    {
        var game = TestGame.Boot();
        var keys = game.RecordKeys();
        game.Pad.LeftStick = new Vector2(x, y);
        // Long enough for the first step but shorter than the pause before repeats, so at most one
        // key is expected.
        game.Seconds(0.2);
        Assert.Equal(expected is { } key ? new[] { key } : Array.Empty<GameKey>(), keys.Seen);
    }

    [Fact]
    public void AHeldStickStepsOnceThenRepeatsAfterAPauseAndAFreshPushStepsAtOnce()
    {
        var game = TestGame.Boot();
        var keys = game.RecordKeys();
        int Steps() => keys.Seen.Count(k => k == GameKey.FocusRight);
        game.Pad.LeftStick = new Vector2(0.9f, 0.1f);
        game.Frame();
        Assert.Equal(1, Steps());
        // Together with the frame already run, this ends one frame short of the repeat delay, so
        // the count must still be 1.
        game.Frames((int)(GamepadInput.RepeatDelay * 60) - 2);
        Assert.Equal(1, Steps());
        game.Seconds(1);                          // 1 s of repeats, one every 0.15 s: not one a frame
        // One second holds about 1 / 0.15 = 6.7 repeats. Six to eight are accepted on top of the
        // first step, as the exact number depends on where the frames fall.
        Assert.InRange(Steps(), 1 + 6, 1 + 8);
        int before = Steps();
        game.Pad.LeftStick = new Vector2(0.1f, 0f);   // back inside the dead zone: let go
        game.Frames(2);
        Assert.Equal(before, Steps());
        game.Pad.LeftStick = new Vector2(1f, 0f);
        game.Frame();
        // One frame is enough here: letting go has reset the pause, so a new push steps at once.
        Assert.Equal(before + 1, Steps());
    }

    [Fact]
    public void ShouldersStepThroughTheFilledSlotsRoundTheBagAsATapWould()
    {
        var game = Enter(room: 1, stored: new[] { ("Item1", (int)Item.Bottle), ("Item3", (int)Item.Key), ("Item6", (int)Item.Cheese), ("ItemCount", 3) });
        var seen = new List<Item>();
        foreach (var button in new[] { PadButton.RB, PadButton.RB, PadButton.RB, PadButton.RB, PadButton.LB, PadButton.LB })
        {
            game.Press(button);
            seen.Add(Session.Of(game.Engine).SelectedItem);
        }
        // The filled slots are 1, 3 and 6. Four steps forward give bottle, key, cheese and, past
        // the end, bottle again; two steps back wrap to the cheese and then reach the key. Empty
        // slots are skipped.
        Assert.Equal(new[] { Item.Bottle, Item.Key, Item.Cheese, Item.Bottle, Item.Cheese, Item.Key }, seen);
        // The key lies in slot 3, so the marker of that slot is the one switched on.
        Assert.True(game.IsSwitchedOn("ItemSelect_3"));
        Assert.Null(game.Engine.FindActive("Popup_GetItem"));
    }

    [Fact]
    public void AShoulderNeverReopensTheOnlyItemAndDoesNothingWhileTheBagIsCovered()
    {
        var game = Enter(room: 1, stored: new[] { ("Item2", (int)Item.Bottle), ("ItemCount", 1) });
        game.Press(PadButton.LB);
        // With nothing selected yet, a shoulder picks the only item; the two presses after it must
        // leave that item alone.
        Assert.Equal(Item.Bottle, Session.Of(game.Engine).SelectedItem);
        game.Press(PadButton.RB);
        game.Press(PadButton.LB);
        Assert.Null(game.Engine.FindActive("Popup_GetItem"));   // a second tap on the slot would open it

        // Drops the selection first, so that a shoulder getting through to the covered bag would
        // show up as the bottle being selected.
        Session.Of(game.Engine).SelectedItem = Item.None;
        game.InFrame(() => game.GameScreen().Popups.OpenBagFull());        // the bag-full popup covers the bag
        game.Seconds(0.35);
        game.Press(PadButton.RB);
        Assert.Equal(Item.None, Session.Of(game.Engine).SelectedItem);
    }

    [Fact]
    public void YOpensTheHintsAsATapOnTheHintButtonDoesAndIsRefusedWhenThatTapIs()
    {
        var game = Enter(room: 3);
        game.Tap("RightButton");                   // the arrows and the hint button share a lock after a move
        // Pressed right after the move, Y meets the shared lock and is refused. Room 4 below
        // confirms that the arrow itself did work.
        game.Press(PadButton.Y);
        game.Settle();
        Assert.Equal("GameScene", game.Engine.CurrentScreen);
        Assert.Equal(4, Session.Of(game.Engine).CurrentRoom);

        game.InFrame(() => game.GameScreen().Bag.Get(Item.Bottle));
        game.Seconds(0.35);
        game.Press(PadButton.Y);                   // the popup covers the hint button
        game.Settle();
        Assert.Equal("GameScene", game.Engine.CurrentScreen);

        game.Press(PadButton.B);                   // B closes the popup as Esc does
        Assert.Null(game.Engine.FindActive("Popup_GetItem"));
        // The lock has to run out before Y can count, otherwise this press would be refused like
        // the first.
        game.PastRepeatLock();
        game.Press(PadButton.Y);
        AssertOpens(game, "HintScene");
    }

    [Fact]
    public void XShowsTheSpots()
    {
        var game = Enter(room: 3);
        game.Press(PadButton.X);
        Assert.NotEmpty(game.Engine.Marks.Spots);
    }

    [Fact]
    public void TheButtonsAreShownBesideWhatTheyDoWhileThePadIsInUse()
    {
        var game = Enter(room: 3, stored: new[] { ("Item1", (int)Item.Bottle), ("ItemCount", 1) });
        var marks = game.Engine.Marks;
        // Sorts the buttons by their enum order, not by name, so the expected text does not depend
        // on the order in which the glyphs were added.
        string Shown() => string.Join(" ", marks.PadGlyphs.Select(g => g.Button).Order());
        // No glyph is shown until the pad is used, even though it is connected.
        Assert.Equal("", Shown());
        game.Press(PadButton.Right);
        // B is missing because nothing is open that it could close; it appears below once the
        // popup is up.
        Assert.Equal("A Y LB RB Start", Shown());
        var hint = game.Node("ButtonHint").WorldBounds;
        Assert.Equal(hint.Min, marks.PadGlyphs.Single(g => g.Button == PadButton.Y).At);
        Assert.Equal(game.Node("ButtonSettings").WorldBounds.Min, marks.PadGlyphs.Single(g => g.Button == PadButton.Start).At);
        var focus = marks.Focus!.WorldBounds;
        // The A glyph sits at the focused node's upper right corner, while Y and Start sit at the
        // upper left corners of their buttons.
        Assert.Equal(new Vector2(focus.Max.X, focus.Min.Y), marks.PadGlyphs.Single(g => g.Button == PadButton.A).At);

        game.Engine.Input.Enqueue(new PointerEvent(PointerEventKind.Move, new Vector2(300, 300)));
        game.Frame();
        Assert.Equal("", Shown());                 // the mouse moved
        game.Press(PadButton.Right);
        Assert.NotEqual("", Shown());
        game.Engine.Keys.Enqueue(GameKey.NextFocus);
        game.Frame();
        Assert.Equal("", Shown());                 // a key was pressed

        game.Press(PadButton.Right);
        game.InFrame(() => game.GameScreen().Bag.Get(Item.Key));
        game.Seconds(0.35);
        Assert.DoesNotContain("Y", Shown());       // covered by the popup, whose close button takes B
        Assert.Contains("B", Shown());
        // Unplugging hides the glyphs within a frame, without any other input taking over.
        game.Pad.IsConnected = false;
        game.Frame();
        Assert.Equal("", Shown());
    }

    [Fact]
    public void APlayScriptPushesThePadsButtonsAndStick()
    {
        var game = Enter(room: 3);
        // The stick is held across the wait and then centred, which must leave some button
        // focused.
        game.Play("""
            pad-stick 0.9 0
            wait 2
            pad-stick 0 0
            """);
        Assert.NotNull(game.Engine.Marks.Focus);
        // Y opens the hints and B returns to the game screen; the script accepts the button's name
        // in lower case too.
        game.Play("""
            pad Y
            wait-screen HintScene
            pad b
            wait-screen GameScene
            """);
    }
}
