using CatShip.Frame;
using CatShip.Game;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.TheGameScreen;

/// <summary>
/// Continue on the title goes on where the player left the game: the room, and the close-up open in
/// it. A game an older build saved, and a new game, start in the cell; a kept place the ship does not
/// have starts there too, with a warning.
/// </summary>
public sealed class ContinueTests : IDisposable
{
    private readonly TempFolder data = new("catship-continue");

    public void Dispose() => data.Dispose();

    /// <summary>A game under way: the opening and the tutorial seen, the cell's gate open.</summary>
    private const string UnderWay = "\"GameStart\": 1, \"TutorialFinish\": 1, \"UseItemCheese\": 1";

    private void StoreProgress(string values) => File.WriteAllText(data.At(PreferenceStore.FileName), "{" + values + "}");

    /// <summary>A new run of the program on the data folder, at the title.</summary>
    private TestGame Launch() => TestGame.Boot(dataDir: data.Root);

    /// <summary>The title's Continue, as a player taps it, up to the game screen with its room (and close-up) set up.</summary>
    private static void TapContinue(TestGame game)
    {
        game.Seconds(0.35);
        game.Tap("ButtonContinue");
        ToTheRoom(game);
    }

    /// <summary>Runs until the game screen has built its room (and a close-up, if it opens one) and settled.</summary>
    private static void ToTheRoom(TestGame game)
    {
        for (int i = 0; i < 120 && !(game.Engine.CurrentScreen == "GameScene" && game.GameScreen().room!.Children.Count > 0); i++) game.Frame();
        game.Frames(5);
        game.Engine.Services.Outside.DismissAll();
        game.Settle();
    }

    private static string? CloseUpShown(TestGame game) => game.GameScreen().detail!.Children.SingleOrDefault()?.Name;

    private static IEnumerable<string> PlaceWarnings()
        => TestGame.Log.Where(l => l.StartsWith("[warn] progress: the ", StringComparison.Ordinal) && l.Contains("kept to go on in", StringComparison.Ordinal));

    public static TheoryData<string, int, string?> Routes() => new()
    {
        { "FenceOpenCollider RightButton", 4, null },
        { "FenceOpenCollider RightButton Door WallCabinet", 5, "Detail_WallCabinet" },
        // a close-up closed again is not kept open
        { "FenceOpenCollider RightButton Door WallCabinet ButtonBatsu", 5, null },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void ContinueGoesOnInTheRoomAndCloseUpThePlayerLeft(string taps, int room, string? closeUp)
    {
        StoreProgress(UnderWay);
        var first = Launch();
        TapContinue(first);
        Assert.Equal("Room1", first.RoomName());
        foreach (var tap in taps.Split(' '))
        {
            first.TapAndSettle(tap);
            first.Seconds(0.8);
        }
        Assert.Equal(("Room" + room, closeUp), (first.RoomName(), CloseUpShown(first)));

        var again = Launch();
        TapContinue(again);
        Assert.Equal(("Room" + room, closeUp), (again.RoomName(), CloseUpShown(again)));
        Assert.Equal(room, Session.Of(again.Engine).CurrentRoom);
        Assert.Equal(closeUp != null, Session.Of(again.Engine).IsCloseUpOpen);
        // the close-up is the open one, arrows and all: its down arrow takes the player back to the room
        var row = Ship.Room(room);
        var arrows = closeUp == null ? (row.Left != null, row.Right != null, row.Down != null) : (false, false, true);
        Assert.Equal(arrows, (again.IsSwitchedOn("LeftButton"), again.IsSwitchedOn("RightButton"), again.IsSwitchedOn("DownButton")));
        if (closeUp != null)
        {
            again.TapAndSettle("DownButton");
            Assert.Equal(("Room" + room, (string?)null), (again.RoomName(), CloseUpShown(again)));
        }
        Assert.Empty(PlaceWarnings());
    }

    [Fact]
    public void AGameAnOlderBuildSavedGoesOnInTheCell()
    {
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "progress-old-build.json"), data.At(PreferenceStore.FileName));
        var game = Launch();
        TapContinue(game);
        Assert.Equal(("Room1", (string?)null), (game.RoomName(), CloseUpShown(game)));
        Assert.Empty(PlaceWarnings());
        // from here on the place is kept
        Writes.Settle();
        Assert.Equal(1, game.Engine.SavedProgress.GetInt(Progress.CurrentRoom));
    }

    [Fact]
    public void ANewGameStartsInTheCellWhereverTheLastOneWasLeft()
    {
        StoreProgress(UnderWay + ", \"CurrentRoom\": 5, \"CurrentCloseUp\": 2");
        var game = Launch();
        game.Seconds(0.35);
        game.Tap("ButtonStart");
        game.Frames(3);
        game.Tap("ButtonYes");
        for (int i = 0; i < 120 && game.Engine.CurrentScreen != "MangaScene"; i++) game.Frame();
        game.Seconds(0.5);
        for (int page = 0; page < 7; page++)
        {
            game.Tap("ButtonNext");
            game.Seconds(0.7);
        }
        ToTheRoom(game);
        Assert.Equal(("Room1", (string?)null), (game.RoomName(), CloseUpShown(game)));
        Assert.Equal((1, 0), (game.Engine.SavedProgress.GetInt(Progress.CurrentRoom), game.Engine.SavedProgress.GetInt(Progress.CurrentCloseUp)));
    }

    public static TheoryData<string, string> BadPlaces() => new()
    {
        { "\"CurrentRoom\": 12, \"CurrentCloseUp\": 0", "the room kept to go on in, 12, is not on the ship" },
        { "\"CurrentRoom\": 0, \"CurrentCloseUp\": 0", "the room kept to go on in, 0, is not on the ship" },
        { "\"CurrentRoom\": 5", "the room kept to go on in, 5, has no close-up kept beside it" },
        { "\"CurrentRoom\": -2147483648, \"CurrentCloseUp\": 1", "the room kept to go on in, -2147483648, is not on the ship" },
        { "\"CurrentRoom\": 1, \"CurrentCloseUp\": 2", "the close-up kept to go on in, 2, is not one of room 1's" },
        { "\"CurrentRoom\": 3, \"CurrentCloseUp\": 1", "the close-up kept to go on in, 1, is not one of room 3's" },
        { "\"CurrentRoom\": 5, \"CurrentCloseUp\": -1", "the close-up kept to go on in, -1, is not one of room 5's" },
        // not whole numbers: the store sets them aside and says so
        { "\"CurrentRoom\": \"Room5\", \"CurrentCloseUp\": 1", "CurrentRoom" },
        { "\"CurrentRoom\": 4.5", "CurrentRoom" },
        { "\"CurrentRoom\": 5, \"CurrentCloseUp\": [1]", "CurrentCloseUp" },
    };

    [Theory]
    [MemberData(nameof(BadPlaces))]
    public void AKeptPlaceTheShipDoesNotHaveGoesOnInTheCellWithAWarning(string place, string warning)
    {
        StoreProgress(UnderWay + ", " + place);
        var game = Launch();
        TapContinue(game);
        Assert.Equal(("Room1", (string?)null), (game.RoomName(), CloseUpShown(game)));
        Assert.Contains(TestGame.Log, l => l.StartsWith("[warn] ", StringComparison.Ordinal) && l.Contains(warning, StringComparison.Ordinal));
        Assert.DoesNotContain(TestGame.Log, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }

    public static TheoryData<string, int, string?> SolvedLocks() => new()
    {
        // the wooden box opened as the game was left: its close-up is now the box's inside
        { "\"CurrentRoom\": 10, \"CurrentCloseUp\": 2, \"R10BoxQuestClear\": 1", 10, "Detail_InTheBox" },
        { "\"CurrentRoom\": 10, \"CurrentCloseUp\": 2", 10, "Detail_BoxMystery" },
        // the barrel solved: the boss climbs out in the room, no close-up over his scene
        { "\"CurrentRoom\": 2, \"CurrentCloseUp\": 1, \"R2BarrelQuestClear\": 1", 2, null },
    };

    [Theory]
    [MemberData(nameof(SolvedLocks))]
    public void AKeptCloseUpOpensAsItsRoomWouldOpenItNow(string place, int room, string? closeUp)
    {
        StoreProgress(UnderWay + ", " + place);
        var game = Launch();
        TapContinue(game);
        Assert.Equal(("Room" + room, closeUp), (game.RoomName(), CloseUpShown(game)));
        if (closeUp == null && room == 2)
        {
            for (int i = 0; i < 600 && game.GameScreen().CutScene.Playing; i++) game.Frame();
            Assert.True(game.Engine.SavedProgress.GetFlag(Progress.ShowBossCatAnimation));
            Assert.True(game.IsSwitchedOn("RightButton"), "the arrows came back after the boss's scene");
        }
    }
}
