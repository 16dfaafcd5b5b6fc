using CatShip.Platform;
using CatShip.Frame;
using CatShip.Game;

namespace CatShip.Tests.Support;

/// <summary>The real game screen, headless: entered with some progress already stored, tutorial done.</summary>
public static class OnGameScreen
{
    public static TestGame Enter(string language = "Japanese", int room = 1, params (string Key, int Value)[] stored)
        => Enter(null, language, room, stored);

    /// <summary>The same, with progress kept in a data folder (null: in memory).</summary>
    public static TestGame Enter(string? dataDir, string language, int room, params (string Key, int Value)[] stored)
        => Enter(dataDir, language, room, null, stored);

    /// <summary>The same, speaking through that speech (null: none).</summary>
    public static TestGame Enter(string? dataDir, string language, int room, ISpeaker? speaker, params (string Key, int Value)[] stored)
    {
        var game = TestGame.Boot(startScreen: "GameScene", language: language, dataDir: dataDir, speaker: speaker);
        game.Engine.Store.SetInt("TutorialFinish", 1);
        foreach (var (key, value) in stored) game.Engine.Store.SetInt(key, value);
        // as back from the hints, in that room whatever place the data folder keeps
        Session.Of(game.Engine).CurrentRoom = room;
        game.Engine.Store.SetInt("IsHint", 1);
        game.InFrame(() => game.Engine.LoadScreen("GameScene"));
        game.Frames(3);
        game.Engine.Services.Outside.DismissAll();
        game.Seconds(0.35);
        return game;
    }

    /// <summary>This game's screen controller (not whichever game screen ran last).</summary>
    public static GameScreen GameScreen(this TestGame game)
        => game.Engine.FindAny("GameScreen")?.GetBehaviour<GameScreen>() ?? throw new InvalidOperationException("no game screen open");

    /// <summary>The text of the remark box, shown or not.</summary>
    public static string Remark(this TestGame game) => game.Node("Text").Text!.Value;

    /// <summary>Closes the item popup with its close button, as a player does.</summary>
    public static void CloseItemPopup(this TestGame game)
    {
        game.Tap("ButtonClose");
        game.Frame();
        Assert.Null(game.Engine.FindActive("Popup_GetItem"));
    }

    /// <summary>Runs until no fade runs and the new view's taps are past their first wait.</summary>
    public static void Settle(this TestGame game)
    {
        for (int i = 0; i < 120 && game.Engine.IsFading; i++) game.Frame();
        game.Seconds(0.35);
    }

    public static void TapAndSettle(this TestGame game, string node)
    {
        game.Tap(node);
        game.Settle();
    }

    public static int[] Bag(this TestGame game) => Enumerable.Range(1, 6).Select(game.Engine.SavedProgress.GetItemNumber).ToArray();

    public static string RoomName(this TestGame game) => game.GameScreen().room!.Children.Single().Name;
}
