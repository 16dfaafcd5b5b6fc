using CatShip.Frame;

namespace CatShip.Game;

/// <summary>
/// A doorway hotspot of a room, the room it leads to and the stored flag that opens it (none: always
/// open). A tap on a doorway that is not open yet is the room's own (<c>RoomView.OnClosedDoorway</c>).
/// </summary>
public readonly record struct Doorway(string Hotspot, int To, string? OpenedBy = null);

/// <summary>
/// One room of the ship: where its arrows lead (an arrow is shown when it leads somewhere), its
/// doorway hotspots and its close-ups. Its template is "Templates/Room{n}/Room{n}".
/// </summary>
public sealed record ShipRoom(int Number, int? Left = null, int? Right = null, int? Down = null)
{
    public Doorway[] Doorways { get; init; } = Array.Empty<Doorway>();
    /// <summary>The room's close-ups. A saved game names the one open by its place here: add new ones at the end, never reorder.</summary>
    public string[] CloseUps { get; init; } = Array.Empty<string>();

    public string Template => $"Templates/Room{Number}/Room{Number}";

    public string CloseUpTemplate(string name) => $"Templates/Room{Number}/Detail_{name}";

    /// <summary>The arrows this room shows: each that leads somewhere.</summary>
    public Arrows Arrows => (Left != null ? Arrows.Left : 0) | (Right != null ? Arrows.Right : 0) | (Down != null ? Arrows.Down : 0);

    /// <summary>Where Down leads outside a close-up: a room without a Down target rebuilds itself.</summary>
    public int DownTarget => Down ?? Number;

    /// <summary>Every room the arrows and doorways lead to: left, right, down, then the doorways.</summary>
    public IEnumerable<int> Exits
        => new[] { Left, Right, Down }.OfType<int>().Concat(Doorways.Select(d => d.To)).Distinct();
}

/// <summary>The ship's rooms: the arrows, the doorways, the range of room numbers and the rooms' content all follow from this table.</summary>
public static class Ship
{
    public static readonly IReadOnlyList<ShipRoom> Rooms = new ShipRoom[]
    {
        new(1) { Doorways = new Doorway[] { new("FenceOpenCollider", 3, Progress.UseItemCheese) }, CloseUps = new[] { "Dishes" } },
        new(2, Right: 3) { CloseUps = new[] { "Barrel" } },
        new(3, Left: 2, Right: 4, Down: 1),
        new(4, Left: 3) { Doorways = new Doorway[] { new("Door", 5), new("Stairs", 8) } },
        new(5, Down: 4) { CloseUps = new[] { "Barrel", "WallCabinet" } },
        new(6, Right: 7) { Doorways = new Doorway[] { new("Sundries", 10, Progress.UseItemSmallKey) }, CloseUps = new[] { "Mark", "Chest" } },
        new(7, Left: 6, Right: 8) { Doorways = new Doorway[] { new("DoorClose", 9, Progress.UseItemKey) }, CloseUps = new[] { "PillarMark" } },
        new(8, Left: 7) { Doorways = new Doorway[] { new("Stairs", 4) }, CloseUps = new[] { "Lantern" } },
        new(9, Down: 7) { CloseUps = new[] { "Box", "Photo", "Diary", "Table" } },
        new(10, Right: 11) { Doorways = new Doorway[] { new("Stairs", 6) }, CloseUps = new[] { "Sign", "BoxMystery", "InTheBox" } },
        new(11, Left: 10) { CloseUps = new[] { "SwitchBox" } },
    };

    public static int First => Rooms[0].Number;

    public static int Last => Rooms[^1].Number;

    public static bool Has(int number) => Rooms.Any(r => r.Number == number);

    public static ShipRoom Room(int number)
        => Rooms.FirstOrDefault(r => r.Number == number) ?? throw new ArgumentOutOfRangeException(nameof(number), number, "no such room on the ship");

    /// <summary>The room whose view is the node of that name (its template's top node, "Room4"), or null.</summary>
    public static ShipRoom? RoomNamed(string nodeName) => ByNodeName.GetValueOrDefault(nodeName);

    private static readonly Dictionary<string, ShipRoom> ByNodeName = Rooms.ToDictionary(r => $"Room{r.Number}", StringComparer.Ordinal);

    /// <summary>Every room and close-up template of the ship.</summary>
    public static IEnumerable<string> Templates
        => Rooms.SelectMany(r => r.CloseUps.Select(r.CloseUpTemplate).Prepend(r.Template));
}
