using CatShip.Frame;
using CatShip.Platform;
using CatShip.Tests.Program;
using CatShip.Tests.Support;

namespace CatShip.Tests.TheGameScreen;

/// <summary>The spots aid draws each room's spots as still having something to give or as used up, as the steps done say.</summary>
public sealed class SpotsLeftTests
{
    private const SpotState Give = SpotState.StillToGive, Spent = SpotState.UsedUp, Plain = SpotState.Plain;

    /// <summary>The game in the room with the steps before the named one done (all: null), the spots aid asked for by its key.</summary>
    private static TestGame ShowSpotsIn(int room, string? before)
    {
        var game = Support.OnGameScreen.Enter("Japanese", room, StandingTests.FlagsBefore(before).Select(flag => (flag, 1)).ToArray());
        game.Engine.Keys.Enqueue(GameKey.ShowSpots);
        game.Frame();
        return game;
    }

    /// <summary>What the aid draws of each spot, by the spot's name.</summary>
    private static Dictionary<string, SpotState> Drawn(TestGame game)
    {
        var marked = game.Engine.Marks.MarkedSpots;
        var spots = TappableSpots.Find(game.Engine);
        Assert.Equal(spots.Select(s => s.WorldBounds), marked.Select(m => (m.Min, m.Max)));
        return spots.Zip(marked).GroupBy(p => p.First.Name).ToDictionary(g => g.Key, g => g.First().Second.State);
    }

    public static TheoryData<int, string?, string, SpotState> Rooms => new()
    {
        // room 1: the cheese and the mouse, then only the mug's mark, a clue until the wooden box is open
        { 1, "take the cheese", "Cheese1", Give },
        { 1, "take the cheese", "Mouse1", Give },
        { 1, "take the cheese", "WhiteCat", Spent },
        { 1, "take the cheese", "Dishes", Give },
        { 1, "take the rice ball", "FenceOpenCollider", Plain },
        { 1, "open the wooden box", "Dishes", Give },
        { 1, "put the gold bar in the switch box", "Dishes", Spent },
        // room 3: the sword shelf's clue until the cabinet is open; the key once the mouse has moved
        { 3, "take the rice ball", "SwordShelf", Give },
        { 3, "take the bottle", "SwordShelf", Spent },
        { 3, "take the key", "Key", Give },
        { 3, "take the match", "Mouse", Spent },
        // room 5: the cabinet, the rice ball and the barrel; the barrel until both soaked things are out
        { 5, "take the rice ball", "WallCabinet", Give },
        { 5, "take the rice ball", "RiceBall", Give },
        { 5, "take the rice ball", "Barrel", Give },
        { 5, "take the bottle", "Bottle", Give },
        { 5, "open the symbol box", "Barrel", Spent },
        { 5, null, "WhiteCat", Spent },
        // room 7: the locked door, a way once open; the cannon that only backfires
        { 7, "unlock the door", "DoorClose", Give },
        { 7, "take the corkscrew", "DoorClose", Plain },
        { 7, "unlock the door", "Cannon", Spent },
        // room 9: the symbol box with the photo's clue, then nothing
        { 9, "open the symbol box", "Box", Give },
        { 9, "open the symbol box", "Photo", Give },
        { 9, "take the small key", "Photo", Spent },
        { 9, "open the chest", "Box", Spent },
        // room 11: the switch box, the cannon, the boat
        { 11, "put the gold bar in the switch box", "SwitchBox", Give },
        { 11, "fire the deck cannon", "SwitchBox", Spent },
        { 11, "fire the deck cannon", "Cannon", Give },
        { 11, "take the boat and read the ending", "Boat", Give },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void ARoomsSpotIsDrawnAsTheStepsDoneSay(int room, string? before, string spot, SpotState state)
    {
        var game = ShowSpotsIn(room, before);
        var drawn = Drawn(game);
        Assert.True(drawn.ContainsKey(spot), $"room {room}: no spot {spot} among {string.Join(", ", drawn.Keys)}");
        Assert.Equal(state, drawn[spot]);
        Assert.Equal(Plain, drawn["ButtonHint"]);
    }

    [Fact]
    public void ACloseUpsSpotsShareItsStateAndItsCloseButtonIsPlain()
    {
        var game = ShowSpotsIn(5, "open the wall cabinet");
        game.TapAndSettle("WallCabinet");
        var drawn = Drawn(game);
        Assert.Equal(Give, drawn["Button1"]);
        Assert.Equal(Plain, drawn["ButtonBatsu"]);

        var done = ShowSpotsIn(9, "open the chest");
        done.TapAndSettle("Diary");
        Assert.Equal(Spent, Drawn(done)["ButtonRight"]);
    }

    [Fact]
    public void WithTheSettingOnTheSpotsStayDrawnAndTurnUsedUpAsTheLastStepAtThemIsDone()
    {
        var game = ShowSpotsIn(11, "pull the lever");
        game.InFrame(() => game.Engine.GameSettings.ShowSpots = true);
        game.Seconds(ScreenMarks.SpotsSeconds + 0.5);
        Assert.Equal(Give, Drawn(game)["SwitchBox"]);
        game.TapAndSettle("SwitchBox");
        game.TapAndSettle("LeverOff");
        game.TapAndSettle("ButtonBatsu");
        Assert.True(game.Engine.SavedProgress.GetFlag(Progress.OnClickLever));
        Assert.Equal(Spent, Drawn(game)["SwitchBox"]);
    }
}
