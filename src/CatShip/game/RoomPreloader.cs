using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>
/// Has the renderer draw ahead, on worker threads, the art of everything the player can open next
/// from a room: the room itself, its close-ups and the rooms its arrows and doorways lead to. The
/// frame that builds one of them then only uploads pictures. Art drawn ahead for places out of
/// reach is let go.
/// </summary>
public static class RoomPreloader
{
    /// <summary>Where each room's arrows (left, right, down) and doorways lead.</summary>
    public static readonly IReadOnlyDictionary<int, int[]> Exits = new Dictionary<int, int[]>
    {
        [1] = new[] { 3 },           // the fence
        [2] = new[] { 3 },
        [3] = new[] { 2, 4, 1 },
        [4] = new[] { 3, 5, 8 },     // the door, the stairs
        [5] = new[] { 4 },
        [6] = new[] { 7, 10 },       // the sundries
        [7] = new[] { 6, 8, 9 },     // the door
        [8] = new[] { 7, 4 },        // the stairs
        [9] = new[] { 7 },
        [10] = new[] { 11, 6 },      // the stairs
        [11] = new[] { 10 },
    };

    private static readonly object Gate = new();
    private static Resources? reader;

    /// <summary>Starts drawing ahead what can be opened from the room (called as the player heads for it).</summary>
    public static void Prepare(Engine engine, int room)
    {
        var root = engine.Resources.Root;
        bool overseas = !Initializer.IsJapanese;
        engine.Renderer.PrepareAhead(() => Sprites(root, room, overseas));
    }

    /// <summary>The templates that can be opened from a room: the room, its close-ups, the rooms it leads to.</summary>
    public static IEnumerable<string> Templates(Resources resources, int room)
    {
        yield return RoomTemplate(room);
        if (resources.Resolve($"Prefabs/Room{room}") is { } folder)
            foreach (var file in Directory.GetFiles(folder, "Detail_*.yaml").Order(StringComparer.Ordinal))
                yield return $"Prefabs/Room{room}/{Path.GetFileNameWithoutExtension(file)}";
        foreach (var next in Exits.GetValueOrDefault(room, Array.Empty<int>()))
            yield return RoomTemplate(next);
    }

    private static string RoomTemplate(int room) => $"Prefabs/Room{room}/Room{room}";

    /// <summary>The art of those templates, read with a reader of the data folder of its own (this runs on a worker thread).</summary>
    private static List<Sprite> Sprites(string root, int room, bool overseas)
    {
        lock (Gate)
        {
            if (reader?.Root != root) reader = new Resources(root);
            var sprites = new List<Sprite>();
            foreach (var template in Templates(reader, room))
            {
                try { sprites.AddRange(SpriteReferences.Of(reader, reader.LoadTemplate(template), overseas)); }
                catch (ContentException) { } // the build reports it, with its file
            }
            return sprites;
        }
    }
}
