/*
 * Plays the scenes that follow from using an item on a cannon or the seagull, from stored progress
 * to the end of the game. Each test enters a room with the item already in slot 1, selects it,
 * taps the hotspot and runs frames until the scene is over. Progress is read through the static
 * UserData, node visibility through the engine.
 */
using CatShip.Frame;
using CatShip.Tests.Support;
using static CatShip.Tests.Support.GameScreen;

namespace CatShip.Tests.GameScreen;

/// <summary>The three ways to lose: each starts from a kept item, which stays in the bag.</summary>
public sealed class GameOverPathTests
{
    /// <summary>
    /// Row C leaves out R2BarrelQuestClear; the last test adds that flag to the same progress and
    /// gets the other outcome.
    /// </summary>
    public static TheoryData<string, int, string, int, (string, int)[]> Paths => new()
    {
        // path, room, hotspot, item used, progress stored before
        { "A: room 7's cannon", 7, "Cannon", 4, new[] { ("Item1", 4), ("ItemCount", 1) } },
        { "B: the seagull", 10, "Bird1", 5, new[] { ("Item1", 5), ("ItemCount", 1) } },
        { "C: the deck cannon before the boss was helped", 11, "Cannon", 4, new[] { ("Item1", 4), ("ItemCount", 1), ("UseItemIronRod", 1), ("OnClickLever", 1) } },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void ACutSceneEndsTheGameAndTheItemStaysInTheBag(string path, int room, string hotspot, int item, (string, int)[] stored)
    {
        var game = Enter(room: room, stored: stored);
        game.Manager().SetItemBagImage();
        int requests = 0;
        // The subscription has to stand before the hotspot is tapped, so that no load of the
        // advert screen is missed.
        game.Engine.SceneLoaded += name => { if (name == "MovieAdBeforeScene") requests++; };
        game.Tap("ItemButton1");
        Assert.Equal(item, UserData.selectedItem);
        game.Tap(hotspot);
        game.Frames(10);
        Assert.True(game.Manager().isAnimation, path);
        Assert.False(game.Engine.FindAny("LeftButton")!.ActiveSelf || game.Engine.FindAny("RightButton")!.ActiveSelf);
        // Runs at most 720 frames, 12 s at 60 a second, so a scene that never ends fails at the
        // next assertion instead of hanging.
        for (int i = 0; i < 60 * 12 && requests == 0; i++) game.Frame();
        Assert.Equal(1, requests);
        Assert.Equal(item, UserData.GetItemNumber(1));
        // Only the selection is dropped; slot 1 still holds the item.
        Assert.Equal(0, UserData.selectedItem);
    }

    [Fact]
    public void TheDeckCannonAfterTheBossWasHelpedClearsTheWayAndTheBoatEndsTheGame()
    {
        var game = Enter(room: 11, stored: new[] { ("Item1", 4), ("ItemCount", 1), ("UseItemIronRod", 1), ("OnClickLever", 1), ("R2BarrelQuestClear", 1) });
        game.Manager().SetItemBagImage();
        game.Tap("ItemButton1");
        game.Tap("Cannon");
        Assert.True(UserData.GetFlag("UseItemMatch"));   // stored with the tap; the scene shows it at its end
        game.Frames(10);
        Assert.True(game.Manager().isAnimation);
        // The flag is set already, but the cleared deck must stay hidden until the scene has
        // ended.
        Assert.False(game.Engine.FindAny("DeckCannonAfterObject")!.ActiveSelf);
        for (int i = 0; i < 60 * 12 && game.Manager().isAnimation; i++) game.Frame();
        Assert.False(game.Manager().isAnimation);
        Assert.True(game.Engine.FindAny("LeftButton")!.ActiveSelf);
        Assert.True(game.Engine.FindAny("DeckCannonAfterObject")!.ActiveSelf);
        Assert.Equal(4, UserData.GetItemNumber(1));
        game.Seconds(0.4);
        game.Tap("Boat");
        game.Frames(20);
        Assert.True(UserData.GetFlag("GameClear"));
        Assert.Equal("MangaScene", game.Engine.CurrentScene);
    }
}
