using CatShip.Frame;
using CatShip.Game;
using CatShip.Tests.Support;
using static CatShip.Tests.Support.OnGameScreen;

namespace CatShip.Tests.TheGameScreen;

/// <summary>
/// The ship's rows (<see cref="CatShip.Game.Ship"/>) played with taps: in every room the arrows a
/// player sees and where each arrow and each doorway takes them, a doorway only once its flag is
/// stored. The cut-scenes that hide the arrows give the room's own back when they end.
/// </summary>
public sealed class ShipMapTests
{
    private static readonly string[] ArrowButtons = { "LeftButton", "RightButton", "DownButton" };

    private static bool[] ArrowsShown(TestGame game) => ArrowButtons.Select(game.IsShown).ToArray();

    private static bool[] ArrowsOf(int room)
    {
        var row = Ship.Room(room);
        return new[] { row.Left, row.Right, row.Down }.Select(to => to != null).ToArray();
    }

    public static TheoryData<int> Rooms => new(Ship.Rooms.Select(r => r.Number));

    /// <summary>Every way out of every room: the room, the arrow or hotspot tapped, where it leads, the flag that opens it.</summary>
    public static TheoryData<int, string, int, string?> Ways
    {
        get
        {
            var ways = new TheoryData<int, string, int, string?>();
            foreach (var room in Ship.Rooms)
            {
                var targets = new[] { room.Left, room.Right, room.Down };
                for (int i = 0; i < ArrowButtons.Length; i++)
                    if (targets[i] is int to) ways.Add(room.Number, ArrowButtons[i], to, null);
                foreach (var door in room.Doorways) ways.Add(room.Number, door.Hotspot, door.To, door.OpenedBy);
            }
            return ways;
        }
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void EachRoomShowsItsOwnArrows(int room)
    {
        var game = Enter(room: room);
        Assert.Equal("Room" + room, game.RoomName());
        Assert.Equal(ArrowsOf(room), ArrowsShown(game));
        Assert.True(game.IsShown("ArrowButton"));
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void EachArrowAndDoorwayLeadsWhereTheShipSays(int from, string tapped, int to, string? openedBy)
    {
        var game = openedBy == null ? Enter(room: from) : Enter(room: from, stored: new[] { (openedBy, 1) });
        game.TapAndSettle(tapped);
        Assert.Equal(to, Session.Of(game.Engine).CurrentRoom);
        Assert.Equal("Room" + to, game.RoomName());
        Assert.Equal(ArrowsOf(to), ArrowsShown(game));
    }

    public static TheoryData<int, string> ClosedDoorways
    {
        get
        {
            var closed = new TheoryData<int, string>();
            foreach (var room in Ship.Rooms)
                foreach (var door in room.Doorways.Where(d => d.OpenedBy != null)) closed.Add(room.Number, door.Hotspot);
            return closed;
        }
    }

    [Theory]
    [MemberData(nameof(ClosedDoorways))]
    public void ADoorwayThatIsNotOpenYetLeadsNowhere(int room, string hotspot)
    {
        var game = Enter(room: room);
        if (game.IsShown(hotspot)) game.TapAndSettle(hotspot);
        Assert.Equal(room, Session.Of(game.Engine).CurrentRoom);
        Assert.Equal("Room" + room, game.RoomName());
    }

    /// <summary>The cut-scenes that hide the arrows: the room, what it is entered with, the taps that start it, how long it runs.</summary>
    public static TheoryData<string, int, (string, int)[], string[], double> CutScenes => new()
    {
        { "the boss climbs out", 2, new[] { ("R2BarrelQuestClear", 1) }, Array.Empty<string>(), 4.5 },
        { "the mouse takes the rice ball", 3, new[] { ("Item1", 2), ("ItemCount", 1) }, new[] { "ItemButton1", "MouseAnim" }, 4.5 },
        { "the deck cannon clears the way", 11, new[] { ("Item1", 4), ("ItemCount", 1), ("OnClickLever", 1), ("R2BarrelQuestClear", 1) }, new[] { "ItemButton1", "Cannon" }, 6 },
    };

    [Theory]
    [MemberData(nameof(CutScenes))]
    public void ACutSceneHidesTheArrowsAndGivesTheRoomsOwnBack(string scene, int room, (string, int)[] stored, string[] taps, double seconds)
    {
        var game = Enter(room: room, stored: stored);
        game.GameScreen().Bag.Redraw();
        foreach (var node in taps) { game.Tap(node); game.Frames(4); }
        game.Frames(10);
        Assert.True(game.GameScreen().CutScene.Playing, scene);
        Assert.Equal(new[] { false, false, false }, ArrowsShown(game));
        game.Seconds(seconds);
        Assert.False(game.GameScreen().CutScene.Playing, scene);
        Assert.Equal(ArrowsOf(room), ArrowsShown(game));
    }
}
