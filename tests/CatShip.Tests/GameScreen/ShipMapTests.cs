using CatShip.Frame;
using CatShip.Tests.Support;
using static CatShip.Tests.Support.GameScreen;

namespace CatShip.Tests.GameScreen;

/// <summary>
/// The ship as it was designed, written down here on its own: in every room the arrows a player
/// sees and where each arrow and each doorway takes them, played with taps. The cut-scenes that
/// hide the arrows give the room's own back when they end.
/// </summary>
public sealed class ShipMapTests
{
    /// <summary>A doorway hotspot, the room it leads to, and the stored flag that opens it (none: always open).</summary>
    private sealed record Doorway(string Hotspot, int To, string? OpenedBy = null);

    /// <summary>A room: where its Left, Right and Down arrows lead (<see cref="None"/>: that arrow is not shown there), and its doorways.</summary>
    private sealed record Room(int Left, int Right, int Down, params Doorway[] Doorways)
    {
        public bool[] Arrows => new[] { Left, Right, Down }.Select(to => to != None).ToArray();
    }

    private const int None = 0;

    private static readonly Dictionary<int, Room> Ship = new()
    {
        [1] = new(None, None, None, new Doorway("FenceOpenCollider", 3, "UseItemCheese")),
        [2] = new(None, 3, None),
        [3] = new(2, 4, 1),
        [4] = new(3, None, None, new Doorway("Door", 5), new Doorway("Stairs", 8)),
        [5] = new(None, None, 4),
        [6] = new(None, 7, None, new Doorway("Sundries", 10, "UseItemSmallKey")),
        [7] = new(6, 8, None, new Doorway("DoorClose", 9, "UseItemKey")),
        [8] = new(7, None, None, new Doorway("Stairs", 4)),
        [9] = new(None, None, 7),
        [10] = new(None, 11, None, new Doorway("Stairs", 6)),
        [11] = new(10, None, None),
    };

    private static readonly string[] ArrowButtons = { "LeftButton", "RightButton", "DownButton" };

    private static bool[] ArrowsShown(TestGame game) => ArrowButtons.Select(game.IsShown).ToArray();

    public static TheoryData<int> Rooms => new(Ship.Keys);

    /// <summary>Every way out of every room: the room, the arrow or hotspot tapped, where it leads, the flag that opens it.</summary>
    public static TheoryData<int, string, int, string?> Ways
    {
        get
        {
            var ways = new TheoryData<int, string, int, string?>();
            foreach (var (number, room) in Ship)
            {
                var targets = new[] { room.Left, room.Right, room.Down };
                for (int i = 0; i < ArrowButtons.Length; i++)
                    if (targets[i] != None) ways.Add(number, ArrowButtons[i], targets[i], null);
                foreach (var door in room.Doorways) ways.Add(number, door.Hotspot, door.To, door.OpenedBy);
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
        Assert.Equal(Ship[room].Arrows, ArrowsShown(game));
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
        Assert.Equal(Ship[to].Arrows, ArrowsShown(game));
    }

    public static TheoryData<int, string> ClosedDoorways
    {
        get
        {
            var closed = new TheoryData<int, string>();
            foreach (var (number, room) in Ship)
                foreach (var door in room.Doorways.Where(d => d.OpenedBy != null)) closed.Add(number, door.Hotspot);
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
        game.Manager().Bag.Redraw();
        foreach (var node in taps) { game.Tap(node); game.Frames(4); }
        game.Frames(10);
        Assert.True(game.Manager().CutScene.Playing, scene);
        Assert.Equal(new[] { false, false, false }, ArrowsShown(game));
        game.Seconds(seconds);
        Assert.False(game.Manager().CutScene.Playing, scene);
        Assert.Equal(Ship[room].Arrows, ArrowsShown(game));
    }
}
