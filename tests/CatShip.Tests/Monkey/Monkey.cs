using System.Numerics;
using System.Text;
using CatShip.Frame;
using CatShip.Game;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Monkey;

/// <summary>Where a monkey run begins and how long it plays.</summary>
/// <param name="Restarts">whether the player now and then quits and starts again (at the title, which can erase the progress)</param>
/// <param name="Walkthrough">the game's walkthrough, the ending after it, is played up to the first line that starts so (a stage's heading, <see cref="Monkey.StageOf"/>, or a command) before the monkey starts</param>
public sealed record MonkeyStart(
    string Name,
    int Actions,
    string? StartScreen = null,
    int? StartRoom = null,
    string Language = "Japanese",
    bool VideoAvailable = true,
    string? Walkthrough = null,
    (string Key, int Value)[]? Stored = null,
    bool Restarts = true)
{
    public override string ToString() => Name;
}

/// <summary>
/// A monkey: random taps and key presses through the game's real input paths, with a few frames
/// between them, from a chosen start. After every action it checks that nothing failed in the
/// log, that the bag is consistent and that the game can still be played on; at the end a scripted
/// route must still lead to the game screen, and after a restart on the same progress from the
/// title into the game screen again. Everything it does comes from its seed.
/// </summary>
public sealed class Monkey
{
    /// <summary>The screens of the game, the boot screen included.</summary>
    public static readonly string[] Screens =
        { GameHost.BootScene, "TitleScene", "MangaScene", "GameScene", "HintScene", "MovieAdBeforeScene", "GameOverScene", "ClearScene" };

    /// <summary>Where the walkthrough's play stops for a run that starts at this step: the heading of its stage.</summary>
    public static string StageOf(string step) => $"# {Walkthrough.Step(step).Stage}:";

    /// <summary>As a start room: the seed picks one of rooms 2–11.</summary>
    public const int SeedPicksTheRoom = -1;

    public const string OpeningComic = "MangaScene (opening)";
    public const string EndingComic = "MangaScene (ending)";

    /// <summary>Nothing of the game can be tapped for this long, with no advert to close: stuck.</summary>
    public const double StuckSeconds = 20;
    /// <summary>A fade that has not ended after this long is stuck.</summary>
    public const double FadeSeconds = 4;
    /// <summary>A cut-scene that has not ended after this long is stuck (the longest runs about 6 s).</summary>
    public const double CutSceneSeconds = 20;
    /// <summary>An advert with no close button a tap reaches for this long is stuck (the interstitial's appears after 1.5 s).</summary>
    public const double AdvertCloseSeconds = 3;
    /// <summary>Every so many actions the scripted route is tried from wherever the monkey left the game.</summary>
    public const int CheckpointActions = 2000;
    /// <summary>The most nodes alive at once: a screen with a close-up and a popup has about a hundred (the video-before screen's no-video messages stack, a few nodes each).</summary>
    public const int NodeLimit = 1000;

    private static readonly GameKey[] AllKeys = Enum.GetValues<GameKey>();
    private static readonly string[] AdvertCloseButtons = { "AdInterstitialClose", "AdCompanyClose", "AdVideoClose" };

    private readonly MonkeyStart start;
    private readonly Random random;
    private readonly Queue<string> recentActions = new();
    private readonly Queue<string> recentLog = new();
    private HeadlessDriver driver = null!;
    private List<Node> gameSpots = new();
    private bool counting;
    private string phase = "start";
    private int action;
    private long lastLive;
    private long? advertSince;
    private int fadeFrames, cutSceneFrames;
    private GameScreen? manager;
    private long? lastLoadFrame;
    private string? lastLoaded;
    /// <summary>A fault seen inside the game's own call (a screen load), reported after its frame.</summary>
    private string? fault;

    public Monkey(MonkeyStart start, int seed)
    {
        this.start = start;
        Seed = seed;
        random = new Random(seed);
    }

    public int Seed { get; }
    public int? StartRoom { get; private set; }
    /// <summary>The screens the monkey itself reached (the scripted route's are not counted), and the comic's two faces.</summary>
    public HashSet<string> Visited { get; } = new();
    public long Frames { get; private set; }
    public int SpotTaps { get; private set; }
    public int RandomTaps { get; private set; }
    public int KeyPresses { get; private set; }
    public int AdvertsClosed { get; private set; }
    public int Waits { get; private set; }
    public int Checkpoints { get; private set; }
    public int MostNodes { get; private set; }
    public int Restarts { get; private set; }
    public int Switches { get; private set; }
    public int Actions => SpotTaps + RandomTaps + KeyPresses + AdvertsClosed + Restarts + Switches;

    private Engine Engine => driver.Engine;

    public void Run()
    {
        StartRoom = start.StartRoom == SeedPicksTheRoom ? random.Next(2, 12) : start.StartRoom;
        Launch(start.StartScreen, StartRoom, start.Stored?.ToDictionary(s => s.Key, s => s.Value));
        Visited.Add(GameHost.BootScene);
        if (start.Walkthrough != null) PlayWalkthrough(start.Walkthrough);
        phase = "monkey";
        counting = true;
        Visited.Add(Engine.CurrentScreen!);
        if (Engine.CurrentScreen == "MangaScene") Visited.Add(Engine.SavedProgress.GetFlag("GameClear") ? EndingComic : OpeningComic);
        gameSpots = GameSpots();
        lastLive = Frames;
        for (action = 1; action <= start.Actions; action++)
        {
            Act();
            Wait();
            Check();
            if (action % CheckpointActions == 0 && action < start.Actions) Checkpoint();
        }
        counting = false;
        phase = "route to the game screen";
        ReachGameScreen();
        CheckTheRoomCanBeLeft();
        phase = "restart, then title to the game screen";
        var progress = new Dictionary<string, int>(Engine.Store.Values);
        Launch(null, null, progress);
        ReachGameScreen();
        CheckTheRoomCanBeLeft();
    }

    /// <summary>Midway: the route still leads from here to the game screen and out of its room; then the monkey goes on.</summary>
    private void Checkpoint()
    {
        counting = false;
        phase = "checkpoint: route to the game screen";
        ReachGameScreen();
        CheckTheRoomCanBeLeft();
        phase = "monkey";
        counting = true;
        gameSpots = GameSpots();
        lastLive = Frames;
        advertSince = null;
        Checkpoints++;
    }

    public string Summary
        => $"{(StartRoom is { } room ? $"from room {room}: " : "")}{Actions} actions ({SpotTaps} taps on spots, {RandomTaps} random taps, {KeyPresses} keys, {AdvertsClosed} adverts closed, {Restarts} restarts, {Switches} window switches; {Waits} long waits), {Checkpoints} checkpoints on the way, {Frames} frames, at most {MostNodes} nodes; screens: {string.Join(", ", Visited.Order())}";

    // ---- start-up

    /// <summary>Starts the game as a player's launch does (or as --start-scene/--start-room do), on the given progress.</summary>
    private void Launch(string? scene, int? room, IReadOnlyDictionary<string, int>? progress)
    {
        TestLog.Own();
        var options = new GameOptions
        {
            AssetsDir = TestAssets.RealAssets,
            InMemoryStore = true,
            Language = start.Language,
            StartScreen = scene,
            StartRoom = room,
            VideoAvailable = start.VideoAvailable,
        };
        driver = new HeadlessDriver(options);
        manager = null;
        fadeFrames = cutSceneFrames = 0;
        lastLoadFrame = null;   // the boot screen opens the first screen at once
        if (Engine.CurrentScreen != GameHost.BootScene) Fail("the game did not begin on its boot screen");
        if (progress != null) foreach (var (key, value) in progress) Engine.Store.SetInt(key, value);
        Engine.ScreenLoaded += OnScreenLoaded;
        var target = scene ?? "TitleScene";
        for (int i = 0; i < 10 && Engine.CurrentScreen != target; i++) Step(1);
        if (Engine.CurrentScreen != target) Fail($"the game did not open {target} at start-up (it shows {Engine.CurrentScreen})");
        Step(2);
    }

    private void OnScreenLoaded(string name)
    {
        Note($"  screen {name}");
        // a change fades out for 14 frames before it loads: two loads closer than that are one change run twice
        if (lastLoadFrame is { } last && Frames - last < Fader.fadeFrameCount)
            fault ??= $"{name} was loaded {Frames - last} frames after {lastLoaded}: one screen change ran twice";
        lastLoadFrame = Frames;
        lastLoaded = name;
        if (!counting) return;
        Visited.Add(name);
        if (name == "MangaScene") Visited.Add(Engine.Store.GetInt("GameClear") == 1 ? EndingComic : OpeningComic);
    }

    private void PlayWalkthrough(string upTo)
    {
        var text = Plays.Read("walkthrough.play") + "\n" + Plays.Read("ending.play");
        int end = text.IndexOf("\n" + upTo, StringComparison.Ordinal);
        if (end < 0) Fail($"the walkthrough has no step '{upTo}'");
        var output = new StringWriter();
        // the walkthrough's frames are not the monkey's: a screen it loads is not timed against the launch's
        lastLoadFrame = null;
        if (new PlayScript(driver, output).Run(text[..end], "walkthrough.play") != 0) Fail("the walkthrough failed before the monkey began: " + output);
        lastLoadFrame = null;
        CheckLog();
        Step(30);
    }

    /// <summary>Runs frames, and after each one counts how long the fade and the cut-scene now running have run.</summary>
    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            try { driver.RunFrame(); }
            catch (Exception e) { Fail($"an exception escaped the frame: {e}"); }
            Frames++;
            if (fault != null) Fail(fault);
            fadeFrames = Engine.IsFading ? fadeFrames + 1 : 0;
            if (fadeFrames > FadeSeconds * 60) Fail($"a fade has not ended after {FadeSeconds} s");
            if (manager is { IsDestroyed: true } || Engine.CurrentScreen != "GameScene") manager = null;
            else manager ??= GameScreen();
            cutSceneFrames = manager is { CutScene.Playing: true } ? cutSceneFrames + 1 : 0;
            if (cutSceneFrames > CutSceneSeconds * 60) Fail($"a cut-scene has not ended after {CutSceneSeconds} s");
        }
    }

    // ---- the monkey's actions

    private void Act()
    {
        // Now and then the player quits and starts the game again; more often when a lost game
        // has no video to go on with, which only a restart leaves.
        bool deadEnd = !start.VideoAvailable && Engine.CurrentScreen == "MovieAdBeforeScene";
        if (random.NextDouble() < (deadEnd ? 0.02 : start.Restarts ? 0.0002 : 0))
        {
            Restart();
            return;
        }
        if (OpenAdvert() is { } advert)
        {
            double a = random.NextDouble();
            if (a < 0.05)
            {
                Note("close the adverts");
                Engine.Services.Outside.DismissAll();
                AdvertsClosed++;
                return;
            }
            if (a < 0.09 && AdvertCloseButton(advert) is { } close && Engine.Keys.ReachablePoint(close) != null)
            {
                TapInside(close, "advert close");
                AdvertsClosed++;
                return;
            }
        }
        if (random.NextDouble() < 0.003)
        {
            // the window loses the focus for a moment, as when the player looks at another window
            Note("switch to another window and back");
            Engine.SetPaused(true);
            long away = Frames;
            Step(random.Next(1, 120));
            Engine.SetPaused(false);
            // the game's clock stood still meanwhile: an advert's close button and the way on wait for it
            away = Frames - away;
            advertSince += away;
            lastLive += away;
            Switches++;
            return;
        }
        double r = random.NextDouble();
        if (r < 0.55 && gameSpots.Count > 0)
        {
            TapInside(gameSpots[random.Next(gameSpots.Count)], "spot");
            SpotTaps++;
        }
        else if (r < 0.77)
        {
            // mostly on the canvas, now and then on the window's margin beside it
            var p = random.NextDouble() < 0.05
                ? new Vector2(Range(-120, CanvasView.Width + 120), Range(-120, CanvasView.Height + 120))
                : new Vector2(Range(0, CanvasView.Width), Range(0, CanvasView.Height));
            Tap(p, "random");
            RandomTaps++;
        }
        else
        {
            var key = AllKeys[random.Next(AllKeys.Length)];
            Note($"key {key}");
            Engine.Keys.Enqueue(key);
            KeyPresses++;
        }
    }

    private void Restart()
    {
        Note("quit and start the game again");
        Launch(null, null, new Dictionary<string, int>(Engine.Store.Values));
        Restarts++;
        lastLive = Frames;
        advertSince = null;
    }

    private float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    private void TapInside(Node node, string what)
    {
        var (min, max) = node.WorldBounds;
        Tap(new Vector2(Range(min.X, max.X), Range(min.Y, max.Y)), $"{what} {node.Name}");
    }

    private void Tap(Vector2 p, string what)
    {
        var target = Engine.Input.TargetAt(p);
        if (!start.Restarts && target != null && IsStartOver(target))
        {
            Note($"leave start over alone at ({p.X:0},{p.Y:0})");
            return;
        }
        Note($"tap {what} at ({p.X:0},{p.Y:0}) -> {target?.Name ?? "nothing"}");
        Engine.Input.EnqueueTap(p);
    }

    /// <summary>A few frames, as a player's pace goes: often at once, often long enough for the tap guards, now and then for a cut-scene or a video.</summary>
    private void Wait()
    {
        double r = random.NextDouble();
        int frames = r switch
        {
            < 0.30 => 1,
            < 0.60 => random.Next(2, 9),
            < 0.85 => random.Next(15, 41),
            < 0.97 => random.Next(40, 71),
            _ => random.Next(120, 420),
        };
        if (frames >= 120) Waits++;
        Step(frames);
    }

    private void Note(string what)
    {
        recentActions.Enqueue($"#{action} frame {Frames} {Engine.CurrentScreen}: {what}");
        while (recentActions.Count > 40) recentActions.Dequeue();
    }

    // ---- the checks after every action

    private void Check()
    {
        if (action % 100 == 0) CountNodes();
        CheckLog();
        CheckBag();
        CheckViews();
        driver.Audio.Events.Clear();
        gameSpots = GameSpots();
        var advert = OpenAdvert();
        bool advertClosable = advert != null && AdvertCloseButton(advert) is { } close && Engine.Keys.ReachablePoint(close) != null;
        if (gameSpots.Count > 0 || advertClosable) lastLive = Frames;
        else if (Frames - lastLive > StuckSeconds * 60) Fail($"nothing can be tapped for {StuckSeconds} s (no advert open either)");

        advertSince = advert == null || advertClosable ? null : advertSince ?? Frames;
        if (Frames - advertSince > AdvertCloseSeconds * 60) Fail($"an advert ({advert!.Name}) has shown no close button for {AdvertCloseSeconds} s");

    }

    private void CheckLog()
    {
        var lines = DebugLog.Lines;
        DebugLog.ClearMemory();
        foreach (var line in lines)
        {
            recentLog.Enqueue(line);
            while (recentLog.Count > 30) recentLog.Dequeue();
        }
        foreach (var line in lines)
            if (line.StartsWith("[error]", StringComparison.Ordinal)) Fail("an error was logged: " + line);
        if (Engine.ContentFaults.Count > 0) Fail("a fault was met: " + Engine.ContentFaults[0]);
    }

    /// <summary>The live nodes, shown or hidden: a view that leaves nodes behind each time it opens shows here.</summary>
    private void CountNodes()
    {
        int count = Engine.Roots.Sum(r => r.SelfAndDescendants().Count());
        MostNodes = Math.Max(MostNodes, count);
        if (count > NodeLimit) Fail($"{count} nodes are alive (more than {NodeLimit}): something leaves nodes behind; the top level holds {string.Join(", ", Engine.Roots.Select(r => $"{r.Name} ({r.SelfAndDescendants().Count()})"))}");
    }

    private int[] Bag() => Enumerable.Range(1, 6).Select(slot => Engine.Store.GetInt("Item" + slot)).ToArray();

    private void CheckBag()
    {
        var bag = Bag();
        int filled = bag.Count(n => n != 0);
        if (bag.Any(n => n is < 0 or > 13)) Fail("an item number out of 0..13 is in the bag");
        var held = bag.Where(n => n != 0).ToList();
        if (held.Distinct().Count() != held.Count) Fail("an item is in two slots");
        if (Engine.Store.GetInt("ItemCount") != filled) Fail($"ItemCount is {Engine.Store.GetInt("ItemCount")} with {filled} slots filled");
        if ((Engine.Store.GetInt("ItemMax") == 1) != (filled == 6)) Fail($"ItemMax is {Engine.Store.GetInt("ItemMax")} with {filled} slots filled");
        if (Engine.CurrentScreen == "GameScene" && Session.Of(Engine).SelectedItem != Item.None && !held.Contains((int)Session.Of(Engine).SelectedItem))
            Fail($"item {Session.Of(Engine).SelectedItem} is selected but not in the bag");
    }

    /// <summary>The game screen shows one room at a time, at most one close-up and one popup.</summary>
    private void CheckViews()
    {
        if (Engine.CurrentScreen != "GameScene" || GameScreen() is not { } m) return;
        if (m.room!.Children.Count > 1) Fail($"two room views at once: {Names(m.room)}");
        if (m.detail!.Children.Count > 1) Fail($"two close-ups at once: {Names(m.detail)}");
        if (m.popup!.Children.Count > 1) Fail($"two popups at once: {Names(m.popup)}");
    }

    /// <summary>The remark box is up (false before the screen's set-up has found it).</summary>
    private static bool RemarkShown(GameScreen m) => m.Engine.FindActive("TextArea") != null;

    private GameScreen? GameScreen() => Engine.FindAny("GameScreen")?.GetBehaviour<GameScreen>();

    /// <summary>What a tap would reach now, the adverts' own buttons left out.</summary>
    private List<Node> GameSpots()
    {
        var spots = TappableSpots.Find(Engine);
        spots.RemoveAll(IsAdvert);
        if (!start.Restarts) spots.RemoveAll(IsStartOver);
        return spots;
    }

    /// <summary>The settings' start over: a run that keeps its progress (no restarts) leaves it alone.</summary>
    private static bool IsStartOver(Node node) => node.Name == "ButtonStartOver";

    private static bool IsBelow(Node node, Node? container)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
            if (n == container) return true;
        return false;
    }

    private static bool IsAdvert(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n.Name == "AdOverlay" && n.Parent == null) return true;
        return false;
    }

    /// <summary>The topmost open full-screen advert (its panel swallows every tap), or null.</summary>
    private Node? OpenAdvert()
    {
        var overlay = Engine.Roots.FirstOrDefault(r => r.Name == "AdOverlay" && !r.IsDestroyed);
        return overlay?.Children.LastOrDefault(c => c.Blocks && c.ActiveInHierarchy);
    }

    private static Node? AdvertCloseButton(Node advert)
        => advert.Children.FirstOrDefault(c => AdvertCloseButtons.Contains(c.Name) && c.ActiveInHierarchy);

    // ---- the scripted route

    /// <summary>
    /// From wherever the game is, on to the game screen as a player who knows the way goes: adverts
    /// closed, popups and close-ups shut, each screen's way on tapped. A lost game with no video to
    /// watch can only be left by a restart; the route stops there.
    /// </summary>
    private void ReachGameScreen()
    {
        for (int step = 0; step < 200; step++)
        {
            Settle();
            if (OpenAdvert() != null)
            {
                Note("route: close the adverts");
                Engine.Services.Outside.DismissAll();
                Step(2);
                continue;
            }
            switch (Engine.CurrentScreen)
            {
                case "GameScene":
                    if (InTheRoom()) return;
                    if (GameScreen() is { CutScene.Playing: true }) { Step(30); continue; }
                    CloseWhatIsOpen(step);
                    break;
                case "TitleScene": WayOn("ButtonContinue"); break;
                case "MangaScene": WayOn("ButtonNext"); break;
                case "ClearScene": WayOn("ButtonTop"); break;
                case "GameOverScene": WayOn("ButtonContinue"); break;
                case "HintScene": WayOn("ButtonBack"); break;
                case "MovieAdBeforeScene":
                    if (!start.VideoAvailable && Engine.FindActive("Popup_NoMovie") != null) return;
                    if (WayOn("ButtonOk")) WatchTheVideo();
                    break;
                default: Fail($"the route does not know the screen {Engine.CurrentScreen}"); break;
            }
        }
        Fail("the route did not reach the game screen in 200 steps");
    }

    private void Settle()
    {
        for (int i = 0; i < FadeSeconds * 60 && Engine.IsFading; i++) Step(1);
        if (Engine.IsFading) Fail("a fade did not end");
        Step(24);
        CheckLog();
        CheckBag();
    }

    /// <summary>On the game screen, in a room: no popup, close-up, remark or cut-scene, the room built and its buttons reachable.</summary>
    private bool InTheRoom()
    {
        var manager = GameScreen();
        if (manager == null || manager.CutScene.Playing || Session.Of(Engine).IsCloseUpOpen) return false;
        if (manager.popup!.Children.Count > 0 || manager.detail!.Children.Count > 0) return false;
        if (RemarkShown(manager)) return false;
        var room = manager.room!.Children.SingleOrDefault();
        if (room == null || room.Name != "Room" + Session.Of(Engine).CurrentRoom) Fail($"the game screen shows {room?.Name ?? "no room"} in room {Session.Of(Engine).CurrentRoom}");
        return Reachable("ButtonHint") != null;
    }

    /// <summary>
    /// A popup, remark or close-up is open: Back shuts the topmost; the tutorial turns by taps; and
    /// now and then a tap on what the close-up or popup offers, for a scene in it that covers its close.
    /// </summary>
    private void CloseWhatIsOpen(int attempt)
    {
        if (Reachable("TutorialTap") is { } tutorial)
        {
            RouteTap(tutorial);
            return;
        }
        if (attempt % 3 == 2 && GameScreen() is { } manager)
        {
            var inside = TappableSpots.Find(Engine).Where(n => IsBelow(n, manager.detail) || IsBelow(n, manager.popup)).ToList();
            if (inside.Count > 0)
            {
                RouteTap(inside[random.Next(inside.Count)]);
                return;
            }
        }
        Note("route: key Back");
        Engine.Keys.Enqueue(GameKey.Back);
        Step(1);
    }

    private bool WayOn(string button)
    {
        if (Reachable(button) is { } node)
        {
            RouteTap(node);
            return true;
        }
        // something covers it: a popup or the tutorial
        if (Reachable("TutorialTap") is { } tutorial) RouteTap(tutorial);
        else
        {
            Note("route: key Back");
            Engine.Keys.Enqueue(GameKey.Back);
            Step(1);
        }
        return false;
    }

    private void WatchTheVideo()
    {
        for (int i = 0; i < 15 * 60 && Engine.CurrentScreen == "MovieAdBeforeScene"; i++) Step(1);
    }

    private Node? Reachable(string name)
        => Engine.FindActive(name) is { } node && Engine.Keys.ReachablePoint(node) != null ? node : null;

    private void RouteTap(Node node)
    {
        var p = Engine.Keys.ReachablePoint(node)!.Value;
        Note($"route: tap {node.Name}");
        Engine.Input.EnqueueTap(p);
        Step(1);
    }

    /// <summary>In the room the route reached, an arrow shown leads on (or rebuilds the room), so the game screen is not dead.</summary>
    private void CheckTheRoomCanBeLeft()
    {
        if (Engine.CurrentScreen != "GameScene") return;
        var manager = GameScreen()!;
        Step(70);   // past the arrows' lock
        var arrow = new[] { "LeftButton", "RightButton", "DownButton" }.Select(Reachable).FirstOrDefault(n => n != null);
        if (arrow == null) return;   // room 1 has no arrows: its way out is the fence
        var before = manager.room!.Children.Single();
        RouteTap(arrow);
        Settle();
        var after = manager.room!.Children.SingleOrDefault();
        if (after == null || after == before) Fail($"{arrow.Name} in {before.Name} did not lead anywhere");
        ReachGameScreen();
    }

    // ---- failures

    private static string Names(Node? container) => container == null ? "" : string.Join(", ", container.Children.Select(c => c.Name));

    private void Fail(string reason)
    {
        var text = new StringBuilder();
        text.AppendLine($"monkey run '{start.Name}' (seed {Seed}) failed: {reason}");
        text.AppendLine($"  during {phase}, at action {action} of {start.Actions}, frame {Frames}, on {Engine.CurrentScreen}; room {Session.Of(Engine).CurrentRoom}, close-up open {Session.Of(Engine).IsCloseUpOpen}, item selected {Session.Of(Engine).SelectedItem}, bag [{string.Join(", ", Bag())}]");
        try
        {
            if (Engine.CurrentScreen == "GameScene" && GameScreen() is { } m)
                text.AppendLine($"  open: room [{Names(m.room)}], close-up [{Names(m.detail)}], popup [{Names(m.popup)}], remark {RemarkShown(m)}, cut-scene {m.CutScene.Playing}");
            text.AppendLine($"  a tap reaches: {string.Join(", ", TappableSpots.Find(Engine).Select(n => n.Name))}");
        }
        catch (Exception e) when (e is ContentException or InvalidOperationException or NullReferenceException)
        {
            text.AppendLine($"  (what is open could not be read: {e.Message})");
        }
        text.AppendLine($"  replay: CATSHIP_MONKEY_SEED={Seed} CATSHIP_MONKEY_RUN=\"{start.Name}\" dotnet test --filter \"FullyQualifiedName~Monkey\"");
        text.AppendLine("  last actions:");
        foreach (var a in recentActions) text.AppendLine("    " + a);
        text.AppendLine("  last log lines:");
        foreach (var l in recentLog) text.AppendLine("    " + l);
        throw new Xunit.Sdk.XunitException(text.ToString());
    }
}
