/*
 * Plays through the scenes of the early rooms, in which an item is used, a cut scene runs and a
 * way or a pickup opens. Each test enters a room, seeding saved values where an earlier room would
 * have supplied them, and then follows the player's taps in story order. While a cut scene plays,
 * the tests check that ways on stay closed; once it is over, they check what it left behind. Bag
 * contents are compared as six slots, with 0 for an empty one.
 */
using CatShip.Frame;
using CatShip.Tests.Support;
using static CatShip.Tests.Support.OnGameScreen;

namespace CatShip.Tests.TheGameScreen;

public sealed class RoomsTests
{
    [Fact]
    public void RoomOneTheCheeseTheMouseAndTheFence()
    {
        var game = Enter();
        // Room 1 has no arrows to begin with; the player leaves through the fence.
        Assert.False(game.IsShown("LeftButton") || game.IsShown("RightButton") || game.IsShown("DownButton"));
        // The mug's mark can be looked at before the cheese is taken, and the cheese stays put.
        game.TapAndSettle("Dishes");
        Assert.NotNull(game.Engine.FindActive("Detail_Dishes"));
        game.TapAndSettle("ButtonBatsu");
        Assert.Null(game.Engine.FindActive("Detail_Dishes"));
        Assert.True(game.IsShown("Cheese1"));

        game.Tap("Cheese1");
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0 }, game.Bag());
        Assert.False(game.IsShown("Cheese1"));
        game.CloseItemPopup();

        // Clearing the selection makes the next tap a mere look at the mouse, so it brings a
        // remark and uses nothing.
        Session.Of(game.Engine).SelectedItem = (Item)0;
        game.Tap("Mouse1");
        Assert.Equal("ネズミがこちらを覗いている", game.Remark());
        Assert.False(game.Engine.SavedProgress.GetFlag("UseItemCheese"));

        game.Tap("ItemButton1");
        game.PastRepeatLock();
        // The remark is still up after the cheese is selected and the wait is over, so its
        // disappearance further down is due to the cut scene.
        Assert.True(game.IsShown("TextArea"));
        game.Tap("Mouse1");
        Assert.True(game.Engine.SavedProgress.GetFlag("UseItemCheese"));
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0 }, game.Bag());
        game.Frames(10);
        Assert.True(game.GameScreen().CutScene.Playing);
        // the mouse comes out: what was said of it peeping is no longer so
        Assert.False(game.IsShown("TextArea"));
        // The way out must not open before the mouse has finished; it appears when the scene ends,
        // within 3.1 seconds.
        Assert.False(game.IsShown("FenceOpenCollider"));
        game.Seconds(3.1);
        Assert.False(game.GameScreen().CutScene.Playing);
        Assert.True(game.IsShown("FenceOpenCollider"));
        Assert.True(game.IsShown("MouseAfter"));
        game.Seconds(0.35);
        game.TapAndSettle("FenceOpenCollider");
        Assert.Equal(3, Session.Of(game.Engine).CurrentRoom);
    }

    [Fact]
    public void RoomTwoTheBossClimbsOutOnceTheBarrelIsSolved()
    {
        // The barrel is stored as solved, but its scene has not been shown, so the scene starts on
        // entry without a tap.
        var game = Enter(room: 2, stored: new[] { ("R2BarrelQuestClear", 1) });
        game.Frames(5);
        // The flag is already saved while the scene is still running, not at its end.
        Assert.True(game.Engine.SavedProgress.GetFlag("ShowBossCatAnimation"));
        Assert.True(game.GameScreen().CutScene.Playing);
        Assert.False(game.IsShown("RightButton"));
        // A tap during the scene must not open the barrel. The 20 frames give a close-up time to
        // appear if it were going to.
        game.Tap("Barrel");
        game.Frames(20);
        Assert.Null(game.Engine.FindActive("Detail_Barrel"));
        game.Seconds(4);
        Assert.False(game.GameScreen().CutScene.Playing);
        Assert.True(game.IsShown("RightButton"));
        // The barrel stays shut after the scene too, because it is already solved.
        game.Tap("Barrel");
        game.Frames(20);
        Assert.Null(game.Engine.FindActive("Detail_Barrel"));
    }

    [Fact]
    public void RoomThreeTheMouseTakesTheRiceBallAndTheKeyCanBeTaken()
    {
        // Item 2 is the rice ball from room 5, stored here so that room need not be played.
        var game = Enter(room: 3, stored: new[] { ("Item1", 2), ("ItemCount", 1) });
        game.GameScreen().Bag.Redraw();
        game.Tap("Mouse");
        // With nothing selected, the hungry mouse brings no remark; the one about it being
        // satisfied comes at the end.
        Assert.False(game.IsShown("TextArea"));
        game.Tap("ItemButton1");
        game.Tap("MouseAnim");
        game.Frames(10);
        Assert.True(game.GameScreen().CutScene.Playing);
        // The arrows are withheld while the mouse's scene plays, and the checks below want all
        // three back.
        Assert.False(game.IsShown("LeftButton"));
        game.Seconds(4);
        Assert.False(game.GameScreen().CutScene.Playing);
        Assert.True(game.Engine.SavedProgress.GetFlag("UseItemRiceBall"));
        Assert.True(game.IsShown("MouseObjectAfter"));
        Assert.True(game.IsShown("LeftButton") && game.IsShown("RightButton") && game.IsShown("DownButton"));
        game.Tap("Key");
        // The key is item 3 and takes slot 1, which the rice ball left empty.
        Assert.Equal(new[] { 3, 0, 0, 0, 0, 0 }, game.Bag());
        game.CloseItemPopup();
        game.Tap("Mouse");
        Assert.Equal("ねずみは満たされたようだ", game.Remark());
    }

    [Fact]
    public void RoomFiveAndSixPickupsDoorwaysAndTheChain()
    {
        var game = Enter(room: 5);
        game.Tap("RiceBall");
        game.CloseItemPopup();
        // With the cabinet still locked, the bottle inside it is not on show.
        Assert.False(game.IsShown("Bottle"));
        // A second game starts with the cabinet solved. The bottle, item 7, then goes into slot 2
        // because slot 1 is taken.
        var opened = Enter(room: 5, stored: new[] { ("R5CabinetQuestClear", 1), ("Item1", 2), ("ItemCount", 1) });
        Assert.True(opened.IsShown("WallCabinetOpen"));
        opened.Tap("Bottle");
        Assert.Equal(new[] { 2, 7, 0, 0, 0, 0 }, opened.Bag());
        opened.CloseItemPopup();

        // Item 13 is the key from the symbol box in room 9, and it undoes the chain here.
        var six = Enter(room: 6, stored: new[] { ("Item1", 13), ("ItemCount", 1) });
        six.GameScreen().Bag.Redraw();
        six.Tap("Sundries");
        // Thirty frames give a move time to happen, so still being in room 6 shows that the chain
        // blocks the doorway.
        six.Frames(30);
        Assert.Equal(6, Session.Of(six.Engine).CurrentRoom);
        six.Tap("Chain");
        Assert.Equal("カギがかかっていて外にでられない", six.Remark());
        six.Tap("ItemButton1");
        six.PastRepeatLock();
        six.Tap("Chain");
        Assert.True(six.Engine.SavedProgress.GetFlag("UseItemSmallKey"));
        Assert.False(six.IsShown("Chain"));
        six.PastRepeatLock();
        // With the chain gone, the doorway that refused before leads to room 10.
        six.Tap("Sundries");
        Assert.Equal(10, Session.Of(six.Engine).CurrentRoom);
    }

    /// <summary>
    /// The rooms are entered with nothing stored, so these are the remarks for spots in their first
    /// state.
    /// </summary>
    [Theory]
    [InlineData(1, "Gate", "がんじょうな柵にゃ")]
    [InlineData(1, "Rope", "ロープがかたく結んである")]
    [InlineData(3, "SwordShelf", "柵に赤い足あと…何かの合図かにゃ？")]
    [InlineData(11, "CratesBefore", "木箱が山づみにゃ。むこうに何かあるのかにゃ？")]
    public void WhatLooksTappableSaysSomething(int room, string spot, string remark)
    {
        var game = Support.OnGameScreen.Enter(room: room);
        game.Tap(spot);
        game.Frames(2);
        Assert.True(game.IsShown("TextArea"));
        Assert.Equal(remark, game.Remark());
    }
}
