/*
 * Checks which art is drawn before it is shown and how long it is kept. Room and screen content is
 * turned into sprite lists by RoomPreloader and SpriteReferences, and SpritePreloader then draws
 * those lists in the background for a later take or into a RasterCache. RaylibRenderer.Placement
 * and SpriteTextures.NotDrawnFor are tested as plain functions of position and age. Some tests
 * read the game's real assets, the others the three small sprites of the assets field, whose sizes
 * the expected pixel sizes are worked out from.
 */
using CatShip.Frame;
using CatShip.Game;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.TheGameScreen;

/// <summary>Art drawn ahead of the room the player heads for: where rooms lead, and what is kept.</summary>
public sealed class DrawingAheadTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a twin or screen written by
    /// one case is not seen by the next. Dispose clears up after each.
    /// </summary>
    private readonly TestAssets assets = new TestAssets()
        .Sprite("Images/Sheet", "A", 40, 20).Sprite("Images/Sheet", "B", 20, 20).Sprite("Images/Sheet", "C", 10, 30);

    public void Dispose() => assets.Dispose();

    /// <summary>Runs a driver's frames, noting each room the game screen moves to.</summary>
    private sealed class RoomWatch : IFrameDriver
    {
        private readonly IFrameDriver inner;
        /// <summary>
        /// Zero until the first room is seen, so entering that room is not counted as a move.
        /// </summary>
        private int room;

        public RoomWatch(IFrameDriver inner) { this.inner = inner; }

        public List<(int From, int To)> Moves { get; } = new();
        public Engine Engine => inner.Engine;
        public bool Closed => inner.Closed;
        public bool SaveScreenshot(string path) => false;
        public void Resize(int width, int height) => inner.Resize(width, height);

        public void RunFrame()
        {
            inner.RunFrame();
            // Compared after the frame has run and only while the game screen is current, so time
            // on other screens adds nothing. The last room is remembered meanwhile: leaving in
            // room 3 and coming back in room 5 counts as the move (3, 5).
            if (Engine.CurrentScreen != "GameScene" || Session.Of(Engine).CurrentRoom == room) return;
            if (room != 0) Moves.Add((room, Session.Of(Engine).CurrentRoom));
            room = Session.Of(Engine).CurrentRoom;
        }
    }

    [Fact]
    public void EveryMoveOfTheWalkthroughGoesToARoomDrawnAheadAndAllThatIsDrawnAheadCanBeRead()
    {
        TestLog.Own();
        var watch = new RoomWatch(new HeadlessDriver(new GameOptions { Language = "Japanese", InMemoryStore = true, StartScreen = "GameScene" }));
        Plays.Play(watch, Plays.Read("walkthrough.play"), "walkthrough.play");

        // Assert.All passes on an empty list, so the count guards the next check against a
        // walkthrough that recorded no moves.
        Assert.True(watch.Moves.Count > 20, $"{watch.Moves.Count} moves");
        Assert.All(watch.Moves, m => Assert.Contains(m.To, Ship.Room(m.From).Exits));
        // Both ends of the moves together have to be exactly rooms 1 to 11, so the exits check
        // above touches every one of them.
        Assert.Equal(Enumerable.Range(1, 11), watch.Moves.SelectMany(m => new[] { m.From, m.To }).Distinct().Order());

        var resources = new Resources(TestAssets.RealAssets) { EnglishTwins = true };
        // Each room is taken once for every close-up file it has, with "Detail_" and the extension
        // cut off, and once more with null in place of a close-up.
        foreach (var room in Ship.Rooms.Select(r => r.Number))
            foreach (var closeUp in Directory.GetFiles(resources.Resolve($"Templates/Room{room}")!, "Detail_*.yaml").Select(f => Path.GetFileNameWithoutExtension(f)["Detail_".Length..]).Append(null))
            {
                var templates = RoomPreloader.Templates(room, closeUp).ToList();
                // A template that yields no sprite fails here, and the next line fails if one is
                // listed twice for the same room and close-up.
                Assert.All(templates, t => Assert.NotEmpty(SpriteReferences.Of(resources, resources.LoadTemplate(t))));
                Assert.Equal(templates.Count, templates.Distinct().Count());
            }
    }

    /// <summary>
    /// The kept room counts only with a flag that asks for it: 7 without a flag opens room 1, 7
    /// with IsHint opens 7. A kept room of 0 falls back to room 1 even when GameOverContinue is
    /// set.
    /// </summary>
    [Theory]
    [InlineData(null, 7, 1)]
    [InlineData("IsHint", 7, 7)]
    [InlineData("GameOverContinue", 9, 9)]
    [InlineData("GameOverContinue", 0, 1)]
    public void TheGameScreenIsDrawnAheadWithTheRoomItOpensIn(string? flag, int kept, int opens)
    {
        var game = TestGame.Boot(startScreen: "TitleScene");
        game.Engine.Store.SetInt("TutorialFinish", 1);
        if (flag != null) game.Engine.Store.SetInt(flag, 1);
        Session.Of(game.Engine).CurrentRoom = kept;
        // The room is asked for before the screen changes and compared with the one really opened
        // at the end. If the two rules drift apart, art is drawn ahead for the wrong room.
        Assert.Equal(opens, GameScreen.PlaceToOpen(game.Engine, out _).Room);
        game.InFrame(() => Screen.ChangeScreen(game.Engine, "GameScene"));
        // The screen change takes several frames, so up to 60 are run until the game screen is
        // current and its room has children.
        for (int i = 0; i < 60 && !(game.Engine.CurrentScreen == "GameScene" && game.GameScreen().room!.Children.Count > 0); i++) game.Frame();
        Assert.Equal($"Room{opens}", game.RoomName());
    }

    /// <summary>
    /// Strip is inactive in the file, yet its child's sprite C is listed in the first two cases:
    /// only the predicate leaves a node out, and its children go with it. With overseas art only A
    /// changes, as B and C have no twin.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Images/Sheet/A Images/Sheet/B Images/Sheet/C")]
    [InlineData(true, false, "Images/Overseas/Sheet_Overseas/A Images/Sheet/B Images/Sheet/C")]
    [InlineData(false, true, "Images/Sheet/A Images/Sheet/B")]
    public void AScreensArtIsItsSpritesInTheDevicesLanguageLessWhatItsSetUpHides(bool overseas, bool hideStrip, string expected)
    {
        assets.Sprite("Images/Overseas/Sheet_Overseas", "A", 40, 20)
            .Write("Screens/Comic.yaml", "nodes:\n  - name: Page\n    sprite: Images/Sheet/A\n    children:\n      - name: Button\n        sprite: Images/Sheet/B\n"
                + "  - name: Strip\n    active: false\n    children:\n      - name: Last\n        sprite: Images/Sheet/C\n");
        var resources = new Resources(assets.Root) { EnglishTwins = overseas };
        var sprites = SpriteReferences.Of(resources, resources.LoadScreen("Comic"), hideStrip ? n => n.Name == "Strip" : null);
        Assert.Equal(expected, string.Join(' ', sprites.Select(s => s.ToString()).Order(StringComparer.Ordinal)));
    }

    /// <summary>
    /// The predicate names the comic's parts that can wait, so just two pages remain: 0 and 1 for
    /// the opening, 1 and 2 for the ending.
    /// </summary>
    [Theory]
    [InlineData(false, "OpeningManga_0 OpeningManga_1")]
    [InlineData(true, "EndingManga_1 EndingManga_2")]
    public void TheComicIsDrawnAheadWithItsFirstTwoPagesAndItsButtons(bool ending, string pages)
    {
        var resources = new Resources(TestAssets.RealAssets);
        var names = SpriteReferences.Of(resources, resources.LoadScreen("MangaScene"), RoomPreloader.ComicPartsLater(ending)).Select(s => Path.GetFileNameWithoutExtension(s.FilePath)).ToList();
        Assert.Equal(pages, string.Join(' ', names.Where(n => n.Contains("Manga_")).Order(StringComparer.Ordinal)));
        Assert.Contains("ButtonNext", names);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhatARoomsCodeMayShowIsDrawnIntoTheCacheWithItsSheetsAndEveryItemsPictures(bool overseas)
    {
        var content = new[] { "Screens/GameScene" }.Concat(RoomPreloader.Templates(9)).ToList();
        // Paths are made relative with forward slashes so that the comparisons below also hold on
        // Windows.
        var files = new RoomPreloader.AheadReader(TestAssets.RealAssets).SheetsOf(content, overseas)
            .Select(s => Path.GetRelativePath(TestAssets.RealAssets, s.FilePath).Replace('\\', '/')).ToList();

        Assert.Contains("Images/Room9_Texture/Pop_Box_Btn9.svg", files); // the box's lit button, set by its code
        Assert.Contains("Images/ItemGet_Texture/ItemGet11.svg", files);
        Assert.Contains("Images/Item_Texture/Item11.svg", files);
        // Any picture of the overseas folder serves as the sample, so the first one found is used
        // and its original's path is derived from it.
        var twin = "Images/Overseas/Room9_Texture_Overseas/" + Path.GetFileName(Directory.GetFiles(Path.Combine(TestAssets.RealAssets, "Images/Overseas/Room9_Texture_Overseas"), "*.svg")[0]);
        var original = twin.Replace("Overseas/Room9_Texture_Overseas", "Room9_Texture");
        // Exactly one of the pair may be listed, the twin for overseas art and the original
        // otherwise. Listing both would draw a picture that is not shown.
        Assert.Equal((overseas, !overseas), (files.Contains(twin), files.Contains(original)));
        Assert.Contains(files, f => f.StartsWith("Images/Room7_Texture/", StringComparison.Ordinal)); // where room 9 leads
        Assert.DoesNotContain(files, f => f.StartsWith("Images/Room5_Texture/", StringComparison.Ordinal)); // not within reach
    }

    [Fact]
    public void DrawingIntoTheCacheKeepsNothingButTheCachesEntries()
    {
        using var folder = new TempFolder("catship-warm-");
        var resources = new Resources(assets.Root);
        var (a, b) = (resources.SpriteByReference("Images/Sheet/A", null), resources.SpriteByReference("Images/Sheet/B", null));
        var rasterizer = new SvgRasterizer(Path.Combine(TestAssets.RealAssets, "Fonts", "MTLmr3m.ttf"));
        var cache = new RasterCache(folder.Root, rasterizer);
        var preloader = new SpritePreloader(rasterizer, cache);

        preloader.DrawIntoCache(() => new[] { a, b }, 0.5f);
        // Drawing runs in the background, so the test polls for up to 5 seconds (500 waits of 10
        // ms).
        for (int i = 0; i < 500 && !(cache.Holds(a, 0.5f) && cache.Holds(b, 0.5f)); i++) Thread.Sleep(10);

        Assert.True(cache.Holds(a, 0.5f) && cache.Holds(b, 0.5f));
        // An entry belongs to one scale: what is held at 0.5 does not answer for 1.
        Assert.False(cache.Holds(a, 1f));
        // The pictures live in the cache alone; the preloader keeps none of them waiting to be
        // taken. B, 20 by 20, reads back as 10 by 10 at half scale.
        Assert.Equal(0, preloader.Waiting);
        using var read = cache.TryLoad(b, 0.5f);
        Assert.Equal((10, 10), (read!.Width, read.Height));
    }

    /// <summary>
    /// Positions are centres on a canvas 1080 wide and 1920 high. A page at 1540 has its left edge
    /// at 1540 - 540 = 1000, so 80 are inside; at 2540 it starts 920 past the right edge and is
    /// Near, at 3540 it starts 1920 past and is Far. The small square at 1150 starts at 1100, but
    /// turned by 45 degrees it reaches about 70.7 from its centre, to 1079.3, just inside.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1080, 1920, 0, "On")]     // a page filling the canvas
    [InlineData(1540, 960, 1080, 1920, 0, "On")]    // the next page of the comic, its edge over the canvas by 80
    [InlineData(2540, 960, 1080, 1920, 0, "Near")]  // the page after it: kept ready for the slide
    [InlineData(3540, 960, 1080, 1920, 0, "Far")]   // further pages: no texture
    [InlineData(540, -1000, 200, 200, 0, "Near")]   // a popup about to slide in from above
    [InlineData(-1200, 960, 200, 200, 0, "Far")]
    [InlineData(1150, 960, 100, 100, 0, "Near")]    // just off the right edge...
    [InlineData(1150, 960, 100, 100, 45, "On")]     // ...turned, its corner reaches in
    public void APictureIsDrawnOnTheCanvasKeptReadyNearItAndLetGoFurther(float x, float y, float width, float height, float rotation, string place)
        => Assert.Equal(place, RaylibRenderer.Placement(new(x, y), new(width, height), rotation).ToString());

    [Theory]
    // twice a second: what has not been drawn for a second and is not expected
    [InlineData(SpriteTextures.IdleFrames, "Idle")]
    // as the game starts drawing ahead for another place: also what is off the screen now, not what the fading screen still shows
    [InlineData(SpriteTextures.NotShownFrames, "Idle PageOne")]
    public void TexturesNotDrawnForAWhileAndNotExpectedAreLetGo(int frames, string letGo)
    {
        // The ages in frames are Shown 0, Fading 4, PageOne 20, Idle 70 and NextRoom 500. The
        // cases hold while IdleFrames lies between 20 and 70 and NotShownFrames between 4 and 20.
        // NextRoom is the oldest and still stays, because it is expected.
        const long Now = 1000;
        var textures = new[] { ("Shown", Now), ("Fading", Now - 4), ("PageOne", Now - 20), ("NextRoom", Now - 500), ("Idle", Now - 70) };
        var expected = new HashSet<string> { "NextRoom" };
        Assert.Equal(letGo, string.Join(" ", SpriteTextures.NotDrawnFor(frames, Now, textures, expected).Order(StringComparer.Ordinal)));
    }

    [Fact]
    public void KeepingDrawsTheListedSpritesAheadAndLetsTheOthersGo()
    {
        var resources = new Resources(assets.Root);
        var (a, b, c) = (resources.SpriteByReference("Images/Sheet/A", null), resources.SpriteByReference("Images/Sheet/B", null), resources.SpriteByReference("Images/Sheet/C", null));
        var preloader = new SpritePreloader(new SvgRasterizer(Path.Combine(TestAssets.RealAssets, "Fonts", "MTLmr3m.ttf")));

        preloader.Preload(new[] { a, b }, 0.5f);
        // Keep replaces the list: A is dropped, B stays from the first call and C is added, which
        // leaves two waiting.
        preloader.Keep(new[] { b, c }, 0.5f);
        Assert.Equal(2, preloader.Waiting);
        Assert.Null(preloader.Take(a, 0.5f));
        // B is waiting at 0.5 only, so asking for it at another scale gives null.
        Assert.Null(preloader.Take(b, 1f));
        // Taken without polling, so Take has to deliver a listed picture even if the background
        // has not finished it. C, 10 by 30, becomes 5 by 15.
        using (var pixels = preloader.Take(c, 0.5f)) Assert.Equal((5, 15), (pixels!.Width, pixels.Height));

        preloader.Clear();
        Assert.Equal(0, preloader.Waiting);
        Assert.Null(preloader.Take(b, 0.5f));

        // A finished picture can be taken without naming it, to be uploaded before it is shown.
        preloader.Preload(new[] { a }, 2f);
        string file = "";
        SpritePixels? finished = null;
        for (int i = 0; i < 500 && !preloader.TakeFinished(out file, out _, out finished!); i++) Thread.Sleep(10);
        using (finished) Assert.Equal((a.FilePath, 80, 40), (file, finished!.Width, finished.Height));
        // A finished picture is handed out once; after that nothing is left to take or waiting.
        Assert.False(preloader.TakeFinished(out _, out _, out _));
        Assert.Equal(0, preloader.Waiting);
    }
}
