/*
 * Plays the cut-scenes started by using a kept item on a hotspot, from the tap to the screen they
 * lead to. The theory runs each losing path and checks the remark, the single request for the
 * video screen, the bag and the final picture, which GameOverPicture reaches by confirming the
 * video. The last test takes the deck cannon with the boss helped, where the scene opens the way
 * to the boat instead. Each test starts from stored progress and has to select the item in the bag
 * before tapping the hotspot.
 */
using CatShip.Frame;
using CatShip.Tests.Support;
using static CatShip.Tests.Support.OnGameScreen;

namespace CatShip.Tests.TheGameScreen;

/// <summary>The three ways to lose: each starts from a kept item, which stays in the bag.</summary>
public sealed class GameOverPathTests
{
    /// <summary>
    /// The deck cannon case stores the rod and lever flags but not R2BarrelQuestClear. That flag
    /// alone separates it from the winning test below, which stores the same progress plus the
    /// flag.
    /// </summary>
    public static TheoryData<string, string, int, string, int, (string, int)[], string, string> Paths => new()
    {
        // path, language, room, hotspot, item used, progress stored before, the cut-scene's remark, the game-over picture
        { "A: room 7's cannon", "Japanese", 7, "Cannon", 4, new[] { ("Item1", 4), ("ItemCount", 1) }, "ファイニャー！", "GameOverCannonRoom" },
        { "A: room 7's cannon", "English", 7, "Cannon", 4, new[] { ("Item1", 4), ("ItemCount", 1) }, "Fire-meow!", "GameOverCannonRoom" },
        { "B: the seagull", "Japanese", 10, "Bird1", 5, new[] { ("Item1", 5), ("ItemCount", 1) }, "パンをあげるにゃ！", "GameOverSeagull" },
        { "B: the seagull", "English", 10, "Bird1", 5, new[] { ("Item1", 5), ("ItemCount", 1) }, "Here, have some bread!", "GameOverSeagull" },
        { "C: the deck cannon before the boss was helped", "English", 11, "Cannon", 4, new[] { ("Item1", 4), ("ItemCount", 1), ("UseItemIronRod", 1), ("OnClickLever", 1) }, "Fire-meow!", "GameOverBackground" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void ACutSceneEndsTheGameWithItsRemarkAndPictureAndTheItemStaysInTheBag(string path, string language, int room, string hotspot, int item, (string, int)[] stored, string remark, string picture)
    {
        var game = Enter(language, room, stored);
        game.GameScreen().Bag.Redraw();
        int requests = 0;
        // Loads are counted as they happen, and the first one also ends the loop below.
        game.Engine.ScreenLoaded += name => { if (name == "MovieAdBeforeScene") requests++; };
        game.Tap("ItemButton1");
        Assert.Equal(item, (int)Session.Of(game.Engine).SelectedItem);
        game.Tap(hotspot);
        game.Frames(10);
        Assert.True(game.GameScreen().CutScene.Playing, path);
        Assert.False(game.Engine.FindAny("LeftButton")!.ActiveSelf || game.Engine.FindAny("RightButton")!.ActiveSelf);
        // Text is gathered on every frame into a set, so the comparison below fails if the scene
        // shows a second remark at any moment, not just at its end.
        var remarks = new HashSet<string>();
        // At most 720 frames, 12 seconds at 60 a second. If the limit is reached, requests is
        // still 0 and the check after the loop fails.
        for (int i = 0; i < 60 * 12 && requests == 0; i++)
        {
            game.Frame();
            if (game.Engine.FindActive("TextArea") is { } area) remarks.Add(area.FindDeep("Text")!.Text!.Value);
        }
        Assert.Equal(1, requests);
        Assert.Equal(new[] { remark }, remarks);
        // The item is still in slot 1 although it was used, while the selection has ended.
        Assert.Equal(item, game.Engine.SavedProgress.GetItemNumber(1));
        Assert.Equal(0, (int)Session.Of(game.Engine).SelectedItem);
        Assert.Equal(picture, GameOverPicture(game, english: language == "English"));
    }

    /// <summary>The game-over screen's picture, reached through the paid-out video, checked to be of the player's language.</summary>
    private static string GameOverPicture(TestGame game, bool english)
    {
        game.Seconds(0.5);
        game.Tap("ButtonOk");
        for (int i = 0; i < 60 * 12 && game.Engine.CurrentScreen != "GameOverScene"; i++) game.Frame();
        game.Frames(3);
        var sprite = game.Node("Background").Sprite!.Sprite!;
        // Checked both ways: English needs an overseas sheet, and Japanese must not get one.
        Assert.Equal(english, sprite.SheetPath.Contains("Overseas", StringComparison.OrdinalIgnoreCase));
        return sprite.Name;
    }

    [Fact]
    public void TheDeckCannonAfterTheBossWasHelpedClearsTheWayAndTheBoatEndsTheGame()
    {
        var game = Enter(room: 11, stored: new[] { ("Item1", 4), ("ItemCount", 1), ("UseItemIronRod", 1), ("OnClickLever", 1), ("R2BarrelQuestClear", 1) });
        game.GameScreen().Bag.Redraw();
        game.Tap("ItemButton1");
        game.Tap("Cannon");
        Assert.True(game.Engine.SavedProgress.GetFlag("UseItemMatch"));   // stored with the tap; the scene shows it at its end
        game.Frames(10);
        Assert.True(game.GameScreen().CutScene.Playing);
        // The flag is already stored, but the changed deck has to stay hidden while the scene
        // plays and appear once it is over.
        Assert.False(game.Engine.FindAny("DeckCannonAfterObject")!.ActiveSelf);
        for (int i = 0; i < 60 * 12 && game.GameScreen().CutScene.Playing; i++) game.Frame();
        Assert.False(game.GameScreen().CutScene.Playing);
        Assert.True(game.Engine.FindAny("LeftButton")!.ActiveSelf);
        Assert.True(game.Engine.FindAny("DeckCannonAfterObject")!.ActiveSelf);
        Assert.Equal(4, game.Engine.SavedProgress.GetItemNumber(1));
        game.Seconds(0.4);
        // The boat can be used only now that the way is clear; the tap stores GameClear and leads
        // to the comic.
        game.Tap("Boat");
        game.Frames(20);
        Assert.True(game.Engine.SavedProgress.GetFlag("GameClear"));
        Assert.Equal("MangaScene", game.Engine.CurrentScreen);
    }
}
