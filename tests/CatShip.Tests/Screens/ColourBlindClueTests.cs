using System.Numerics;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Tests.Support;
using SkiaSharp;

namespace CatShip.Tests.Screens;

/// <summary>
/// Every clue a lock depends on reads for a colour-blind player: each clue's view is painted the way
/// the window draws it, seen as a player with protanopia, deuteranopia or tritanopia sees it
/// (<see cref="ColourVision"/>), and the marks the player must tell apart are sampled at known
/// points and must stay at least <see cref="Apart"/> apart (CIEDE2000).
/// </summary>
/// <remarks>
/// A pair is two marks told apart by colour (a lit lamp and an unlit one), or a mark told by its
/// shape and the ground it stands on (a paw print and the bare post beside it: the shape reads only
/// where the two differ). Points are given in the drawing of the node that shows them, as its SVG
/// places the shapes. With CATSHIP_CLUE_SHOTS naming a folder, each view is written there as seen
/// by each kind, its points ringed, for a person to look at.
/// </remarks>
public sealed class ColourBlindClueTests
{
    /// <summary>The least CIEDE2000 difference that tells two marks apart at a glance.</summary>
    private const double Apart = 20;

    /// <summary>A point in the drawing (SVG coordinates) of the named node inside the view.</summary>
    private sealed record Spot(string Node, float X, float Y);

    /// <summary>
    /// A mark a player must tell from another mark or from its ground: it stands apart when one of
    /// the spots that show it (its fill, its outline) differs enough from the other's spot.
    /// </summary>
    private sealed record Marks(string What, Spot[] Shown, Spot Other);

    /// <summary>A view where a clue is read: how a player gets there, the node it is drawn under, and its marks.</summary>
    private sealed record Clue(int Room, Action<TestGame> Open, string View, Marks[] Pairs, (string Key, int Value)[]? Stored = null);

    private static Action<TestGame> CloseUp(string hotspot, params string[] taps) => game =>
    {
        game.TapAndSettle(hotspot);
        foreach (var tap in taps)
        {
            game.Tap(tap);
            game.Frames(4);
        }
        game.Seconds(0.5);
    };

    private static Action<TestGame> ItemPopup(Item item) => game =>
    {
        game.InFrame(() => game.GameScreen().Popups.OpenItemPopup(item));
        game.Seconds(0.6);
    };

    private static readonly Action<TestGame> RoomView = _ => { };

    private static Marks Against(string what, string node, (float X, float Y) ground, params (float X, float Y)[] shown)
        => new(what, shown.Select(p => new Spot(node, p.X, p.Y)).ToArray(), new Spot(node, ground.X, ground.Y));

    private static Marks Between(string what, Spot one, Spot other) => new(what, [one], other);

    /// <summary>
    /// The pirate mark against what it is drawn on, at the mark's centre and scale in the drawing: the
    /// skull's brow or its eye, against a point just above its ears.
    /// </summary>
    private static Marks PirateMark(string node, float x, float y, float scale)
        => Against("the pirate mark", node, (x, y - 76 * scale), (x, y - 24 * scale), (x - 17 * scale, y));

    private static string[] Times(string tap, int count) => Enumerable.Repeat(tap, count).ToArray();

    private static readonly Dictionary<string, Clue> Clues = new()
    {
        ["the sword shelf's fence (room 3)"] = new(3, RoomView, "Room3",
        [
            Against("post 1's paw print (left)", "SwordShelf", (104, 520), (56, 520)),
            Against("post 2's paw print (right)", "SwordShelf", (176, 520), (224, 520)),
            Against("post 3's paw print (left)", "SwordShelf", (344, 520), (296, 520)),
            Against("post 4's paw print (left)", "SwordShelf", (464, 520), (416, 520)),
            Against("post 5's paw print (right)", "SwordShelf", (536, 520), (584, 520)),
        ]),
        ["the wall cabinet's buttons and lamps (room 5)"] = new(5, CloseUp("WallCabinet", "Button2"), "Detail_WallCabinet",
        [
            Against("the left label's paw print", "WallCabinetPanel", (355, 420), (309, 417)),
            Against("the right label's paw print", "WallCabinetPanel", (645, 420), (691, 417)),
            Between("a lit lamp and an unlit one", new Spot("Lamp1", 36, 36), new Spot("Lamp2", 36, 36)),
        ]),
        ["the barrel's holes (room 2)"] = new(2, CloseUp("Barrel", "Panel_1"), "Detail_Barrel",
        [
            Between("a set hole and an empty one", new Spot("Panel_1", 85, 134), new Spot("Panel_2", 85, 134)),
            Against("a hole's number disc", "BarrelFront", (275, 290), (262, 322)),
        ]),
        ["the memo in the wooden box (room 10)"] = new(10, CloseUp("Box"), "Detail_InTheBox",
        [
            Against("the memo's 1", "Memo", (150, 180), (152, 300)),
        ], [("R10BoxQuestClear", 1)]),
        ["the soaked treasure map (item 9)"] = new(1, ItemPopup(Item.SoakedTreasureMap), "Popup_GetItem",
        [
            Against("a route's number disc", "Item", Map(215, 285), Map(146, 136)),
            Against("a route's arrow", "Item", Map(300, 280), Map(318, 248)),
            Against("the forest", "Item", Map(215, 285), Map(128, 245)),
            Against("the volcano", "Item", Map(215, 285), Map(205, 190)),
            Against("the river", "Item", Map(300, 280), Map(332, 254)),
            Against("the lake", "Item", Map(215, 285), Map(250, 336)),
            Against("the snowy mountain", "Item", Map(300, 160), Map(310, 188), Map(328, 140)),
            Against("the desert's cactus", "Item", Map(150, 290), Map(130, 300)),
        ]),
        ["the soaked photo (item 12)"] = new(1, ItemPopup(Item.SoakedPhoto), "Popup_GetItem",
        [
            Against("the first cat's fish", "Item", PhotoSky, Held(1, -10, -118), Held(1, -40, -118)),
            Against("the second cat's chikuwa", "Item", PhotoSky, Held(2, -10, -128)),
            Against("the third cat's seagull", "Item", PhotoSky, Held(3, 28, -126), Held(3, 28, -137.75f), Held(3, 30, -130)),
            Against("the fourth cat's crab", "Item", PhotoSky, Held(4, 0, -116)),
            Against("the fifth cat's anchor", "Item", PhotoSky, Held(5, 0, -130), Held(5, 0, -183.5f)),
        ]),
        ["the symbol box's dials (room 9)"] = new(9, CloseUp("Box", [.. Times("Btn1", 9), .. Times("Btn2", 4), .. Times("Btn3", 3), .. Times("Btn4", 5), .. Times("Btn5", 2)]), "Detail_Box",
        [
            Against("the fish", "Panel1", (63, 112), (49.6f, 63), (31.6f, 59.6f)),
            Against("the chikuwa", "Panel2", (63, 112), (52, 55.3f)),
            Against("the seagull", "Panel3", (63, 112), (50.9f, 73.7f), (21.2f, 78.1f)),
            Against("the crab", "Panel4", (63, 40), (63, 89.1f)),
            Against("the anchor", "Panel5", (100, 40), (63, 75.3f)),
        ]),
        ["the chest's dials, pictures 0-3 (room 6)"] = new(6, CloseUp("TreasureChest", ["Btn2", .. Times("Btn3", 2), .. Times("Btn4", 3)]), "Detail_Chest",
        [
            Against("the desert's cactus", "Panel1", (80, 40), (40, 72)),
            Against("the lake", "Panel2", (100, 66), (50, 110)),
            Against("the snowy mountain", "Panel3", (120, 30), (50, 100)),
            Against("the river", "Panel4", (20, 110), (76, 88)),
        ]),
        ["the chest's dials, pictures 4-5 (room 6)"] = new(6, CloseUp("TreasureChest", [.. Times("Btn1", 4), .. Times("Btn2", 5)]), "Detail_Chest",
        [
            Against("the forest", "Panel1", (120, 25), (70, 80)),
            Against("the volcano", "Panel2", (20, 30), (40, 110)),
        ]),
        ["the mark on the dishes (room 1)"] = new(1, CloseUp("Dishes"), "Detail_Dishes", [PirateMark("DishesPlate", 410, 470, 1.75f)]),
        ["the mark on the wall (room 6)"] = new(6, CloseUp("Mark"), "Detail_Mark", [PirateMark("MarkPanel", 500, 600, 3.1f)]),
        ["the mark on the pillar (room 7)"] = new(7, CloseUp("PillarDirt"), "Detail_PillarMark", [PirateMark("PillarMarkPanel", 500, 620, 1.72f)]),
        ["the mark on the lantern (room 8)"] = new(8, CloseUp("Lantern"), "Detail_Lantern", [PirateMark("LanternPanel", 420, 530, 1.3f)]),
        ["the mark on the sign (room 10)"] = new(10, CloseUp("Sign"), "Detail_Sign", [PirateMark("Sign", 400, 178, 1.45f)]),
        ["the mark on the door (room 4)"] = new(4, RoomView, "Room4", [PirateMark("Door", 150, 350, 0.98f)]),
        ["the mark on the flag (room 9)"] = new(9, RoomView, "Room9", [PirateMark("PirateFlag", 200, 150, 1.05f)]),
        ["the mark on the sail (room 11)"] = new(11, RoomView, "Room11", [PirateMark("Room11_Background", 470, 214, 1.05f)]),
    };

    /// <summary>A point of the treasure map's drawing, which is placed in its picture at 1.45 times, moved by (2, -92).</summary>
    private static (float X, float Y) Map(float x, float y) => (2 + 1.45f * x, -92 + 1.45f * y);

    /// <summary>
    /// A point of what the photo's <paramref name="cat"/>-th cat holds up, in the drawing of the thing
    /// held, through the photo's groups: the held thing (0.84 times, about the paw), the cat (1.22
    /// times, 78 apart), the scene (1.62 times) and the print (turned 1.5 degrees, moved 14 down).
    /// </summary>
    private static (float X, float Y) Held(int cat, float x, float y)
        => PhotoScene(84 + 78 * (cat - 1) + 1.22f * 0.84f * x, 352 + 1.22f * (-108 + 0.84f * (y + 108)));

    /// <summary>A point of the photo's scene (its sky from y 86 to 238) in the photo's drawing.</summary>
    private static (float X, float Y) PhotoScene(float x, float y)
    {
        float sx = 32 + 1.62f * (x - 44) - 350, sy = 40 + 1.62f * (y - 86) - 300;
        float turn = 1.5f * MathF.PI / 180;
        return (350 + sx * MathF.Cos(turn) - sy * MathF.Sin(turn), 314 + sx * MathF.Sin(turn) + sy * MathF.Cos(turn));
    }

    /// <summary>The photo's sky, between its two clouds.</summary>
    private static (float X, float Y) PhotoSky => PhotoScene(240, 96);

    public static TheoryData<string> ClueNames() => new(Clues.Keys);

    [Theory]
    [MemberData(nameof(ClueNames))]
    public void EveryClueReadsUnderEachKindOfColourBlindness(string name)
    {
        var clue = Clues[name];
        var game = Support.OnGameScreen.Enter("Japanese", clue.Room, clue.Stored ?? []);
        clue.Open(game);
        var view = game.Engine.FindActive(clue.View) ?? throw new InvalidOperationException($"{name}: no view '{clue.View}' open");
        using var picture = CanvasPainter.Beneath(game.Engine, null);
        var points = clue.Pairs.ToDictionary(p => p, p => (Shown: p.Shown.Select(spot => PointOf(view, spot)).ToArray(), Other: PointOf(view, p.Other)));

        var faults = new List<string>();
        foreach (var kind in Enum.GetValues<Deficiency>())
        {
            using var seen = ColourVision.Simulate(picture, kind);
            foreach (var (pair, (shown, other)) in points)
            {
                var ground = Sample(seen, other);
                var best = shown.Select(point => Sample(seen, point)).MaxBy(c => ColourVision.DeltaE2000(c, ground));
                double difference = ColourVision.DeltaE2000(best, ground);
                if (difference < Apart) faults.Add($"{pair.What}, {kind}: ΔE {difference:F1} ({best} against {ground})");
            }
            SaveForALook(seen, name, kind.ToString(), points.Values);
        }
        SaveForALook(picture, name, "as drawn", points.Values);
        Assert.True(faults.Count == 0, $"{name}:\n" + string.Join('\n', faults));
    }

    /// <summary>The canvas point of a spot of a node's drawing, through the node's place, size, scale, flip and rotation, as it is painted.</summary>
    private static Vector2 PointOf(Node view, Spot spot)
    {
        var node = view.SelfAndDescendants().FirstOrDefault(n => n.Name == spot.Node && n.ActiveInHierarchy)
            ?? throw new InvalidOperationException($"no node '{spot.Node}' shown in '{view.Name}'");
        var sprite = node.Sprite?.Sprite ?? throw new InvalidOperationException($"'{spot.Node}' shows no picture");
        var drawing = new Vector2(sprite.Width, sprite.Height);
        var size = (node.Size != Vector2.Zero ? node.Size : drawing) * node.WorldScale;
        var local = (new Vector2(spot.X, spot.Y) / drawing - new Vector2(0.5f)) * Vector2.Abs(size);
        if (node.Sprite.FlipX) local.X = -local.X;
        var turn = node.WorldRotation * MathF.PI / 180;
        var turned = new Vector2(local.X * MathF.Cos(turn) - local.Y * MathF.Sin(turn), local.X * MathF.Sin(turn) + local.Y * MathF.Cos(turn));
        return node.WorldPosition + turned;
    }

    /// <summary>The painted colour at a canvas point.</summary>
    private static SKColor Sample(SKBitmap picture, Vector2 point)
    {
        var c = picture.GetPixel(Math.Clamp((int)(point.X * CanvasPainter.Scale), 0, picture.Width - 1), Math.Clamp((int)(point.Y * CanvasPainter.Scale), 0, picture.Height - 1));
        return new SKColor(c.Red, c.Green, c.Blue);
    }

    /// <summary>Writes the picture, its sampled points ringed, into the folder CATSHIP_CLUE_SHOTS names (nothing without it).</summary>
    private static void SaveForALook(SKBitmap picture, string clue, string seenAs, IEnumerable<(Vector2[] Shown, Vector2 Other)> points)
    {
        if (Environment.GetEnvironmentVariable("CATSHIP_CLUE_SHOTS") is not { Length: > 0 } folder) return;
        Directory.CreateDirectory(folder);
        using var ringed = picture.Copy();
        using (var canvas = new SKCanvas(ringed))
        using (var pen = new SKPaint { Color = SKColors.Magenta, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, IsAntialias = true })
            foreach (var (shown, other) in points)
                foreach (var point in shown.Append(other))
                    canvas.DrawCircle(point.X * CanvasPainter.Scale, point.Y * CanvasPainter.Scale, 4, pen);
        var file = new string((clue + " - " + seenAs).Select(c => char.IsLetterOrDigit(c) || c is ' ' or '-' ? c : '_').ToArray()) + ".png";
        using var data = ringed.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(Path.Combine(folder, file), data.ToArray());
    }
}
