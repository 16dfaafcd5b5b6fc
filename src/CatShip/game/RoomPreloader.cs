using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>
/// Has the renderer draw ahead, on worker threads, the art of everything the player can open next
/// from a room: the room itself, its close-ups and the rooms its arrows and doorways lead to; and
/// of a screen about to open. The frame that builds one of them then only uploads pictures. Art
/// drawn ahead for places out of reach is let go.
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

    /// <summary>
    /// Templates and sprites a screen's code shows (they are not in its file) that are worth drawing
    /// ahead with it; "Ads/" is the advert sheet of the device's language.
    /// </summary>
    private static readonly Dictionary<string, string[]> ShownByCode = new()
    {
        [GameScreen] = new[] { "Prefabs/Popup/Popup_Tutorial1", "Prefabs/Popup/Popup_GetItem", "Ads/BottomBanner1" },
        ["MangaScene"] = new[] { "Prefabs/Popup/Popup_Synopsis" },
    };

    private const string GameScreen = "GameScene";
    private static readonly object Gate = new();
    private static Resources? reader;

    /// <summary>Starts drawing ahead what can be opened from the room (called as the player heads for it), and the game screen's own art.</summary>
    public static void Prepare(Engine engine, int room)
        => Start(engine, r => ScreenContent(GameScreen).Concat(Templates(r, room)));

    /// <summary>Starts drawing ahead a screen about to open (called as the fade to it starts); the game screen with the room it opens in.</summary>
    public static void PrepareScreen(Engine engine, string screen)
    {
        if (screen == GameScreen) Prepare(engine, GameManager.RoomToOpen());
        else Start(engine, _ => ScreenContent(screen));
    }

    private static IEnumerable<string> ScreenContent(string screen)
        => ShownByCode.GetValueOrDefault(screen, Array.Empty<string>()).Prepend("Scenes/" + screen);

    private static void Start(Engine engine, Func<Resources, IEnumerable<string>> content)
    {
        var root = engine.Resources.Root;
        bool overseas = !Initializer.IsJapanese;
        engine.Renderer.PrepareAhead(() => Sprites(root, content, overseas));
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

    /// <summary>
    /// The art of screens ("Scenes/…"), templates and advert sprites ("Ads/…"), read with a reader of
    /// the data folder of its own (this runs on a worker thread).
    /// </summary>
    private static List<Sprite> Sprites(string root, Func<Resources, IEnumerable<string>> content, bool overseas)
    {
        lock (Gate)
        {
            if (reader?.Root != root) reader = new Resources(root);
            var sprites = new List<Sprite>();
            foreach (var path in content(reader))
            {
                try
                {
                    if (path.StartsWith("Ads/", StringComparison.Ordinal))
                        sprites.Add(reader.SpriteByReference((overseas ? AdOverlay.EnglishSheet : AdOverlay.JapaneseSheet) + path["Ads".Length..], null));
                    else
                        sprites.AddRange(SpriteReferences.Of(reader, path.StartsWith("Scenes/", StringComparison.Ordinal) ? reader.LoadScene(path["Scenes/".Length..]) : reader.LoadTemplate(path), overseas));
                }
                catch (ContentException) { } // the screen's build reports it, with its file
            }
            return sprites;
        }
    }
}
