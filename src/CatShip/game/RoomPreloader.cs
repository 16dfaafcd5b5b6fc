using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>
/// Has the renderer draw ahead, on worker threads, the art of what the player is heading for and
/// can reach next: a room with the rooms its arrows and doorways lead to, a close-up as it opens,
/// a screen as the fade to it starts. The frame that builds one of them then only uploads
/// pictures. Art drawn ahead for places out of reach is let go.
/// </summary>
public static class RoomPreloader
{
    /// <summary>
    /// Templates and sprites a screen's code shows (they are not in its file) that are worth drawing
    /// ahead with it; "Ads/" is the advert sheet of the device's language.
    /// </summary>
    private static readonly Dictionary<string, string[]> ShownByCode = new()
    {
        [GameScreenName] = new[] { ItemBag.SlotTemplate, PopupNames.Template(PopupNames.Tutorial), PopupNames.Template(PopupNames.GetItem), "Ads/BottomBanner1" },
        ["MangaScene"] = new[] { PopupNames.Template(PopupNames.Synopsis) },
        ["TitleScene"] = new[] { "Ads/CompanyBanner", "Ads/CompanySpot", "Ads/AdClose" },
    };

    /// <summary>Whole sheets a screen's code takes pictures from, drawn into the art cache with it: every item's bag and found pictures.</summary>
    private static readonly Dictionary<string, string[]> SheetsShownByCode = new()
    {
        ["Screens/GameScene"] = new[] { "Images/Item_Texture", "Images/ItemGet_Texture" },
    };

    private const string GameScreenName = "GameScene";

    /// <summary>
    /// The reader of one engine's content that the workers draw ahead with, one list at a time (its
    /// engine keeps it; the frame's own reader stays on the frame loop).
    /// </summary>
    internal sealed class AheadReader(string root)
    {
        private readonly Resources reader = new(root);

        /// <summary>The art of screens, templates and advert sprites (this runs on a worker thread).</summary>
        public List<Sprite> Sprites(IEnumerable<string> content, bool overseas, Func<NodeDef, bool>? hidden)
        {
            lock (reader) return Resolve(reader, content, overseas, hidden);
        }

        /// <summary>
        /// Every sprite of the sheets the art listed comes from (a room's sheet holds what its code
        /// shows as the player opens, turns and uses things; the item sheet every item's picture), as shown.
        /// </summary>
        public List<Sprite> SheetsOf(IEnumerable<string> content, bool overseas)
        {
            lock (reader)
            {
                // the sheets of the pictures as drawn in Japanese: an English sheet holds only the twins
                var listed = content.ToList();
                var sheets = Resolve(reader, listed, overseas: false, null).Select(s => s.SheetPath)
                    .Concat(listed.SelectMany(path => SheetsShownByCode.GetValueOrDefault(path, Array.Empty<string>())))
                    .Distinct(StringComparer.Ordinal).ToList();
                reader.EnglishTwins = overseas;
                return sheets.SelectMany(sheet => reader.LoadSheet(sheet).Sprites).Select(s => reader.Shown(s, null))
                    .DistinctBy(s => s.FilePath).ToList();
            }
        }
    }

    /// <summary>
    /// Starts drawing ahead the room the player heads for (or the close-up of it being opened), the
    /// rooms it leads to, and the game screen's own art.
    /// </summary>
    public static void Prepare(Engine engine, int room, string? closeUp = null)
        => Start(engine, ScreenContent(GameScreenName).Concat(Templates(room, closeUp)));

    /// <summary>
    /// Starts drawing ahead a screen about to open (called as the fade to it starts): the game screen
    /// with the room it opens in, the comic screen with the one comic it shows.
    /// </summary>
    public static void PrepareScreen(Engine engine, string screen)
    {
        if (screen == GameScreenName) Prepare(engine, GameScreen.RoomToOpen(engine));
        else Start(engine, ScreenContent(screen), DrawnLater(engine, screen));
    }

    /// <summary>The parts of a screen's file not drawn ahead with it (null: none).</summary>
    private static Func<NodeDef, bool>? DrawnLater(Engine engine, string screen)
        => screen == "MangaScene" ? ComicPartsLater(Screens.ComicScreen.ShowsEnding(engine)) : null;

    /// <summary>
    /// What the comic screen does not draw ahead: the comic it does not show, and pages past the
    /// second (the renderer makes each as the strip slides within a screen of it).
    /// </summary>
    internal static Func<NodeDef, bool> ComicPartsLater(bool ending)
        => node => node.Name == (ending ? "Opening" : "Ending") || IsPagePastTheSecond(node);

    private static bool IsPagePastTheSecond(NodeDef node)
        => node.Name.Contains("Manga_", StringComparison.Ordinal) && node.Position.X > Screens.ComicScreen.PageStep * 1.5f;

    private static IEnumerable<string> ScreenContent(string screen)
        => ShownByCode.GetValueOrDefault(screen, Array.Empty<string>()).Prepend("Screens/" + screen);

    /// <summary>A screen's art with what its code shows (for the first screen, drawn ahead while the window opens).</summary>
    public static List<Sprite> ScreenArt(Resources reader, string screen, bool overseas) => Resolve(reader, ScreenContent(screen), overseas, null);

    /// <param name="hidden">parts of the screens' files their set-up hides</param>
    private static void Start(Engine engine, IEnumerable<string> content, Func<NodeDef, bool>? hidden = null)
    {
        var paths = content.ToList();
        var ahead = engine.Kept<AheadReader>() ?? engine.Keep(new AheadReader(engine.Resources.Root));
        bool overseas = !engine.IsJapanese;
        engine.Renderer.PrepareAhead(() => ahead.Sprites(paths, overseas, hidden));
        engine.Renderer.DrawIntoCache(() => ahead.SheetsOf(paths, overseas));
    }

    /// <summary>The templates to draw ahead for a room: the room (and the close-up being opened), the rooms it leads to.</summary>
    public static IEnumerable<string> Templates(int room, string? closeUp = null)
    {
        if (!Ship.Has(room)) yield break;
        var here = Ship.Room(room);
        yield return here.Template;
        if (closeUp != null) yield return here.CloseUpTemplate(closeUp);
        foreach (var next in here.Exits)
            yield return Ship.Room(next).Template;
    }

    /// <summary>The art of screens ("Screens/…"), templates and advert sprites ("Ads/…").</summary>
    private static List<Sprite> Resolve(Resources reader, IEnumerable<string> content, bool overseas, Func<NodeDef, bool>? hidden)
    {
        reader.EnglishTwins = overseas;
        var sprites = new List<Sprite>();
        foreach (var path in content)
        {
            try
            {
                if (path.StartsWith("Ads/", StringComparison.Ordinal))
                    sprites.Add(reader.SpriteByReference((overseas ? AdOverlay.EnglishSheet : AdOverlay.JapaneseSheet) + path["Ads".Length..], null));
                else if (path.StartsWith("Screens/", StringComparison.Ordinal))
                    sprites.AddRange(SpriteReferences.Of(reader, reader.LoadScreen(path["Screens/".Length..]), hidden));
                else
                    sprites.AddRange(SpriteReferences.Of(reader, reader.LoadTemplate(path)));
            }
            catch (ContentException) { } // the screen's build reports it, with its file
        }
        return sprites;
    }
}
