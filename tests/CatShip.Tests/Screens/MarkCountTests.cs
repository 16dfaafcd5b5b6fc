using System.Text.RegularExpressions;
using CatShip.Game;
using CatShip.Tests.Support;

namespace CatShip.Tests.Screens;

/// <summary>
/// The wooden box's answer, 08, is the number of places on the ship that show the pirate mark: one
/// in each of eight rooms (a room's view and its close-up of the same thing are one place). The
/// box's lid shows none, and no other picture of a room or close-up does, in either language.
/// </summary>
public sealed class MarkCountTests
{
    private const string Mark = "id=\"PirateMark\"";

    /// <summary>The pictures that show the mark, room by room: the room's view of the place, then its close-up.</summary>
    private static readonly Dictionary<int, string[]> Places = new()
    {
        [1] = ["Dishes", "Dishes_Detail"],
        [4] = ["Door"],
        [6] = ["Mark", "Mark_Panel"],
        [7] = ["PillarDirt", "PillarMark_Panel"],
        [8] = ["Lantern", "Lantern_Panel"],
        [9] = ["PirateFlag"],
        [10] = ["Room10_sign", "Sign_Sign"],
        [11] = ["Room11_Background"],
    };

    [Fact]
    public void EightRoomsShowTheMarkOncePlaceEachAndNothingElseDoes()
    {
        Assert.Equal(8, Places.Count);
        var shown = Ship.Rooms.ToDictionary(r => r.Number, r => PicturesWithTheMark(r).Order().ToArray());
        foreach (var room in Ship.Rooms)
            Assert.True(shown[room.Number].SequenceEqual(Places.GetValueOrDefault(room.Number, []).Order()),
                $"room {room.Number} shows the mark in: {string.Join(", ", shown[room.Number])}");
    }

    /// <summary>The names of the pictures a room's templates show, in Japanese or in English, whose drawing holds the mark.</summary>
    private static IEnumerable<string> PicturesWithTheMark(ShipRoom room)
    {
        var templates = room.CloseUps.Select(room.CloseUpTemplate).Prepend(room.Template);
        var sprites = templates.SelectMany(t => Regex.Matches(File.ReadAllText(Path.Combine(TestAssets.RealAssets, t + ".yaml")), @"Images/[\w/]+").Select(m => m.Value));
        return sprites.Distinct()
            .Where(sprite => DrawingsOf(sprite).Any(file => File.ReadAllText(file).Contains(Mark, StringComparison.Ordinal)))
            .Select(Path.GetFileName)!;
    }

    /// <summary>A sprite's drawing and its English twin's, where there is one.</summary>
    private static IEnumerable<string> DrawingsOf(string sprite)
    {
        var file = Path.Combine(TestAssets.RealAssets, sprite + ".svg");
        if (File.Exists(file)) yield return file;
        var sheet = Path.GetFileName(Path.GetDirectoryName(sprite))!;
        var overseas = Path.Combine(TestAssets.RealAssets, "Images", "Overseas");
        foreach (var folder in Directory.GetDirectories(overseas).Where(d => Path.GetFileName(d).StartsWith(sheet + "_", StringComparison.OrdinalIgnoreCase)))
            if (File.Exists(Path.Combine(folder, Path.GetFileName(sprite) + ".svg"))) yield return Path.Combine(folder, Path.GetFileName(sprite) + ".svg");
    }
}
