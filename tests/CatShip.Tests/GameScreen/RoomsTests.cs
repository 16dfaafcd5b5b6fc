/*
 * Plays single rooms through their pickups, item uses and cut-scenes, mostly by taps. Each test
 * enters a room, with stored progress where an earlier step is needed, and then checks the bag,
 * the flags and which nodes are shown, before, during and after each step. Flags change with the
 * tap or at the start of a scene, while the room's new look comes at its end, so the order of taps
 * and waits matters. UserData and Bag() are static and are read without naming a game.
 */
using CatShip.Frame;
using CatShip.Tests.Support;
using static CatShip.Tests.Support.GameScreen;

namespace CatShip.Tests.GameScreen;

public sealed class RoomsTests
{
    /// <summary>
    /// FindAny also finds inactive nodes, so the hierarchy state decides; a node under a hidden
    /// parent, or one that does not exist, counts as not shown.
    /// </summary>
    private static bool Shown(TestGame game, string node) => game.Engine.FindAny(node) is { ActiveInHierarchy: true };

    [Fact]
    public void RoomOneTheCheeseTheMouseAndTheFence()
    {
        var game = Enter();
        Assert.False(Shown(game, "LeftButton") || Shown(game, "RightButton") || Shown(game, "DownButton"));
        game.Tap("Dishes");
        game.Frames(20);
        Assert.Null(game.Engine.FindActive("Detail_Dishes"));

        game.Tap("Cheese1");
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0 }, Bag());
        Assert.False(Shown(game, "Cheese1"));
        game.Manager().HidePopup();
        game.Seconds(1.1);

        // With nothing selected, the tap on the mouse must give only the remark and leave the
        // cheese flag unset.
        UserData.selectedItem = 0;
        game.Tap("Mouse1");
        Assert.Equal("ネズミがこちらを覗いている", game.Engine.FindAny("Text")!.Text!.Value);
        Assert.False(UserData.GetFlag("UseItemCheese"));

        game.Tap("ItemButton1");
        game.Seconds(1.1);
        game.Tap("Mouse1");
        Assert.True(UserData.GetFlag("UseItemCheese"));
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0 }, Bag());
        game.Frames(10);
        Assert.True(game.Manager().isAnimation);
        // The cheese is already used up and its flag set, but the way through the fence opens only
        // when the scene is over.
        Assert.False(Shown(game, "FenceOpenCollider"));
        game.Seconds(3.1);
        Assert.False(game.Manager().isAnimation);
        Assert.True(Shown(game, "FenceOpenCollider"));
        Assert.True(Shown(game, "MouseAfter"));
        game.Seconds(0.35);
        game.TapAndSettle("FenceOpenCollider");
        Assert.Equal(3, UserData.nowRoomNumber);
    }

    [Fact]
    public void RoomTwoTheBossClimbsOutOnceTheBarrelIsSolved()
    {
        var game = Enter(room: 2, stored: new[] { ("R2BarrelQuestClear", 1) });
        game.Frames(5);
        // Entering with the barrel solved starts the scene without a tap, and its flag is set
        // within these first frames, not at the end.
        Assert.True(UserData.GetFlag("ShowBossCatAnimation"));
        Assert.True(game.Manager().isAnimation);
        Assert.False(Shown(game, "RightButton"));
        game.Tap("Barrel");
        game.Frames(20);
        Assert.Null(game.Engine.FindActive("Detail_Barrel"));
        game.Seconds(4);
        Assert.False(game.Manager().isAnimation);
        Assert.True(Shown(game, "RightButton"));
        // The first tap fell into the running scene. This one comes after it and shows that the
        // solved barrel stays shut for good reason of its own, not just because of the animation.
        game.Tap("Barrel");
        game.Frames(20);
        Assert.Null(game.Engine.FindActive("Detail_Barrel"));
    }

    [Fact]
    public void RoomThreeTheMouseTakesTheRiceBallAndTheKeyCanBeTaken()
    {
        var game = Enter(room: 3, stored: new[] { ("Item1", 2), ("ItemCount", 1) });
        game.Manager().SetItemBagImage();
        game.Tap("Mouse");
        // Without an item selected, the hungry mouse gives no remark; the same tap at the end of
        // the test, after it was fed, does.
        Assert.False(Shown(game, "TextArea"));
        game.Tap("ItemButton1");
        game.Tap("MouseAnim");
        game.Frames(10);
        Assert.True(game.Manager().isAnimation);
        Assert.False(Shown(game, "LeftButton"));
        game.Seconds(4);
        Assert.False(game.Manager().isAnimation);
        Assert.True(UserData.GetFlag("UseItemRiceBall"));
        Assert.True(Shown(game, "MouseObjectAfter"));
        Assert.True(Shown(game, "LeftButton") && Shown(game, "RightButton") && Shown(game, "DownButton"));
        game.Tap("Key");
        Assert.Equal(new[] { 3, 0, 0, 0, 0, 0 }, Bag());
        game.Manager().HidePopup();
        game.Seconds(1.1);
        game.Tap("Mouse");
        Assert.Equal("ねずみは満たされたようだ", game.Engine.FindAny("Text")!.Text!.Value);
    }

    [Fact]
    public void RoomFiveAndSixPickupsDoorwaysAndTheChain()
    {
        var game = Enter(room: 5);
        game.Tap("RiceBall");
        game.Manager().HidePopup();
        // The bottle stays hidden until the cabinet's flag is set, which the second game is
        // entered with.
        Assert.False(Shown(game, "Bottle"));
        var opened = Enter(room: 5, stored: new[] { ("R5CabinetQuestClear", 1), ("Item1", 2), ("ItemCount", 1) });
        Assert.True(Shown(opened, "WallCabinetOpen"));
        opened.Tap("Bottle");
        // The bottle goes into the first free slot, behind the rice ball stored in slot 1.
        Assert.Equal(new[] { 2, 7, 0, 0, 0, 0 }, Bag());
        game.Manager().HidePopup();

        var six = Enter(room: 6, stored: new[] { ("Item1", 13), ("ItemCount", 1) });
        six.Manager().SetItemBagImage();
        // While the chain hangs there, the doorway must not lead out; the same tap at the end of
        // the test reaches room 10.
        six.Tap("Sundries");
        six.Frames(30);
        Assert.Equal(6, UserData.nowRoomNumber);
        six.Tap("Chain");
        Assert.Equal("カギがかかっていて外にでられない", six.Engine.FindAny("Text")!.Text!.Value);
        six.Tap("ItemButton1");
        six.Seconds(1.1);
        six.Tap("Chain");
        Assert.True(UserData.GetFlag("UseItemSmallKey"));
        Assert.False(Shown(six, "Chain"));
        six.Seconds(1.1);
        six.Tap("Sundries");
        Assert.Equal(10, UserData.nowRoomNumber);
    }
}
