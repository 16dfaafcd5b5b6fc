using CatShip.Frame;
using CatShip.Platform;

namespace CatShip;

/// <summary>Builds the engine for the game and opens the boot screen.</summary>
public static class GameHost
{
    public const string BootScene = "BootScene";

    public static Engine CreateEngine(GameOptions options, IRenderer renderer, IAudioBackend audio, params BehaviourKind[] moreBehaviours)
        => CreateEngine(options, renderer, audio, null, moreBehaviours);

    /// <param name="sounds">a sound bank already being made (start-up begins it before the window opens)</param>
    public static Engine CreateEngine(GameOptions options, IRenderer renderer, IAudioBackend audio, SoundBank? sounds, params BehaviourKind[] moreBehaviours)
        => CreateEngine(options, renderer, audio, sounds, null, moreBehaviours);

    /// <param name="urls">how links are opened (null: recorded, not opened — headless runs)</param>
    public static Engine CreateEngine(GameOptions options, IRenderer renderer, IAudioBackend audio, SoundBank? sounds, IUrlOpener? urls, params BehaviourKind[] moreBehaviours)
        => CreateEngine(options, () => renderer, () => audio, sounds, urls, moreBehaviours);

    /// <param name="renderer">asked for once the store is read (start-up makes it meanwhile), and so is <paramref name="audio"/></param>
    private static Engine CreateEngine(GameOptions options, Func<IRenderer> renderer, Func<IAudioBackend> audio, SoundBank? sounds, IUrlOpener? urls, params BehaviourKind[] moreBehaviours)
    {
        var registry = Task.Run(() => GameBehaviours.Registry(moreBehaviours));
        var assets = options.AssetsDir ?? Platform.Resources.FindAssetsFolder();
        PreferenceStore store, settings;
        string? data = null;
        if (options.InMemoryStore) (store, settings) = (PreferenceStore.InMemory(), PreferenceStore.InMemory(GameSettings.Kind));
        else if ((data = options.DataFolder) == null)
        {
            DebugLog.Warning("there is no home folder to keep progress in (HOME and the account's home are missing or not full paths); the game plays without saving");
            (store, settings) = (PreferenceStore.Unsaved(), PreferenceStore.Unsaved(GameSettings.Kind));
        }
        else
        {
            DebugLog.OpenFile(Path.Combine(data, "catship.log"));
            var writes = new BackgroundWrites();
            store = PreferenceStore.Open(data, writes: writes);
            settings = PreferenceStore.Open(data, GameSettings.FileName, GameSettings.Kind, writes);
        }
        foreach (var kept in new[] { store, settings }) SaveAsAsked(kept, options);
        if (options.StartProgress != null) StartFrom(store, options.StartProgress);
        // the option rules for its run, then the player's choice, then the system's language
        var language = options.Language != null
            ? DeviceInfo.OptionLanguage(options.Language)
            : GameSettings.StoredLanguage(settings) ?? DeviceInfo.SystemLanguage();
        var resources = sounds?.Resources ?? new Platform.Resources(assets);
        resources.EnglishTwins = language != DeviceLanguage.Japanese;
        var services = new EngineServices
        {
            Resources = resources,
            Sounds = sounds ?? StartSoundBank(resources),
            Registry = registry.GetAwaiter().GetResult(),
            Audio = audio(),
            Renderer = renderer(),
            Device = new DeviceInfo(language, options.WindowWidth, options.WindowHeight),
            Store = store,
            Settings = settings,
            Outside = new OutsideServices(options.VideoAvailable, options.VideoSeconds, urls ?? new RecordingUrlOpener(assets))
            {
                Speech = options.Speaker ?? new NoSpeaker(),
            },
            ContentButtons = GuardedButton.Make,
            SpotStates = Game.SpotsLeft.StateOf,
        };
        var engine = new Engine(services);
        engine.Keep(new Session(Game.Ship.First, engine.Time)
        {
            StartScreen = options.StartScreen ?? "TitleScene",
            StartRoom = options.StartRoom is 0 ? null : options.StartRoom,
        });
        HookGameIntoFrame(FrameEvents.Of(engine));
        TextLook.Of(engine).IsScenery = Game.RoomView.IsScenery;
        SessionRecording.Begin(engine, RecordingHeader(options, language, store), RecordingFiles(options, data));
        GameSettings.Begin(engine, options.Fullscreen);
        engine.LoadScreen(BootScene);
        return engine;
    }

    private static void SaveAsAsked(PreferenceStore store, GameOptions options)
    {
        store.SaveReport = options.SaveReport;
        if (options.FlushToDisk != null) store.FlushToDisk = options.FlushToDisk;
    }

    /// <summary>The recordings of this run: the one kept beside the log, and the one asked for.</summary>
    private static IEnumerable<RecordingFile> RecordingFiles(GameOptions options, string? dataFolder)
    {
        if (dataFolder != null && RecordingFile.Kept(dataFolder) is { } kept) yield return kept;
        if (options.RecordFile != null && RecordingFile.Create(options.RecordFile) is { } asked) yield return asked;
    }

    /// <summary>The store holds the progress a replayed session starts from, and nothing else (the program refuses a data folder with progress of its own).</summary>
    private static void StartFrom(PreferenceStore store, IReadOnlyDictionary<string, int> progress)
    {
        if (store.Values.Count == progress.Count && progress.All(p => store.HasKey(p.Key) && store.GetInt(p.Key) == p.Value)) return;
        using var held = store.Hold();
        store.DeleteAll();
        foreach (var (key, value) in progress) store.SetInt(key, value);
    }

    /// <summary>What a recording starts with: where it comes from, the options that start the game as it was, and the progress it continued (none for a fresh game).</summary>
    private static IEnumerable<string> RecordingHeader(GameOptions options, DeviceLanguage language, PreferenceStore store)
    {
        yield return $"# CatShip {Screens.VersionLabel.Version}: a session recorded {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC; play it again with --play and this file";
        yield return "options " + string.Join(' ', PlayScript.ReplayOptions(options, language));
        if (StartingProgress.Line(store.Values) is { } progress)
        {
            yield return "# the saved progress this game continued";
            yield return progress;
        }
        yield return "# played as it went, faults and all (without the next line, the play stops at the first)";
        yield return "allow-faults";
    }

    /// <summary>
    /// Starts the game on worker threads while the caller opens the window: makes the renderer and
    /// starts drawing the first screens' art ahead, opens the audio device, builds the engine and
    /// runs the start-up frames that show nothing (the boot screen, and the frame in which the first
    /// screen's controllers set it up). The renderer draws nothing until <see cref="WindowBoot.Finish"/>.
    /// </summary>
    /// <param name="makeRenderer">makes the window's renderer without the window (it is called on a worker thread)</param>
    /// <param name="sizeKnown">the window opens at the options' size; when it does not (fullscreen), the
    /// first screen is set up once the window's thread runs frames, as it lays itself out for the screen</param>
    public static WindowBoot BootBesideWindow(GameOptions options, Func<RaylibRenderer> makeRenderer, SoundBank sounds, IUrlOpener urls, bool sizeKnown = true)
        => new(options, makeRenderer, sounds, urls, sizeKnown);

    public sealed class WindowBoot
    {
        private readonly Task<RaylibRenderer> renderer;
        private readonly string assets;
        private readonly Task<(Engine, IAudioBackend)> boot;
        private readonly SoundBank sounds;

        internal WindowBoot(GameOptions options, Func<RaylibRenderer> makeRenderer, SoundBank sounds, IUrlOpener urls, bool sizeKnown)
        {
            NativeHeap.GiveBackLargeBlocks();
            var first = options.StartScreen ?? "TitleScene";
            // The first screens are read at once (this also readies the YAML reader for the boot),
            // their art drawn ahead once the renderer is made.
            var firstArt = Task.Run(() => FirstScreensArt(options, sounds.Resources.Root, first));
            renderer = Task.Run(() =>
            {
                var made = makeRenderer();
                made.Drawing = false;
                firstArt.ContinueWith(art => made.Preload(art.Result.Sprites, art.Result.Scale), TaskContinuationOptions.OnlyOnRanToCompletion);
                return made;
            });
            // opened on a thread of its own: an audio server that never answers holds only that thread
            var audio = new LateAudioBackend(OpenAudioDevice);
            assets = sounds.Resources.Root;
            this.sounds = sounds;
            boot = Task.Run(() =>
            {
                audio.WaitBriefly(TimeSpan.FromSeconds(0.5));
                var engine = CreateEngine(options, () => renderer.GetAwaiter().GetResult(), () => audio, sounds, urls);
                for (int i = 0; sizeKnown && i < 10 && !(engine.CurrentScreen == first && engine.Time.FrameCount > engine.ScreenLoadedFrame); i++)
                    engine.Step(HeadlessDriver.FrameSeconds);
                // the first screen's texts are known now: its font is made while the window opens
                if (sizeKnown) renderer.Result.MakeFontAhead(ExpectedScale(options));
                // The window is still opening: the start's scratch (the screens read, the art
                // and the music read back) is handed back before the first frame adds its own.
                GiveBackMemory();
                return (engine, (IAudioBackend)audio);
            });
        }

        /// <summary>Waits for the start-up frames; from now on the renderer draws. Call on the window's thread, the window open.</summary>
        public (Engine Engine, IAudioBackend Audio, RaylibRenderer Renderer) Finish()
        {
            var (engine, audio) = boot.GetAwaiter().GetResult();
            var drawing = renderer.GetAwaiter().GetResult();
            drawing.Drawing = true;
            drawing.FirstScreenShown += sounds.FirstScreenShown;
            // Once the first screen is up: reading every file would take the cores, and add its
            // garbage to the memory, that the window's opening and first frame want.
            drawing.FirstScreenShown += () => Task.Run(() =>
            {
                RegisterTexts(assets);
                CollectInTheBackground();
            });
            // Memory freed as a screen change starts to fade out (before the next screen's art comes
            // in), and handed back once the new screen, room or close-up is made behind the black
            // (the fade in holds it black for three frames) or a screen is loaded without a fade:
            // each in a frame after, not on top of the frame that starts the change or makes the
            // place. The fade's collection is started from a worker: its young collection is not the
            // frame's own work.
            var events = Frame.FrameEvents.Of(engine);
            events.ScreenChangeStarting += (changing, _) => changing.Post(() => Task.Run(CollectInTheBackground));
            events.HoldingBlack += _ => GiveBackMemory();
            engine.ScreenLoaded += _ => { if (!engine.IsFading) engine.Post(GiveBackMemory); };
            return (engine, audio, drawing);
        }

        /// <summary>
        /// A full, compacting collection that hands the freed memory back to the system (a few
        /// milliseconds, every thread waiting), run where no frame is seen: while the window opens and
        /// as a new screen, room or close-up is made (the fader is black). What the screen before left, and the
        /// start-up's reading, sound making and drawing, no longer keep the window's process large.
        /// </summary>
        private static void GiveBackMemory() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

        /// <summary>
        /// A full collection beside the frames (a background one: the frames go on while it marks),
        /// where frames are seen: once the texts are read, and as a screen change starts to fade
        /// (what the screen before left is freed before the next screen's art comes in).
        /// </summary>
        private static void CollectInTheBackground() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);

        /// <summary>
        /// Every text the game can show, for the font: the screens' and templates', and the language
        /// files' in every language (a text the font lacks when it shows has the font made again in its frame).
        /// </summary>
        private static void RegisterTexts(string assets)
        {
            ContentTexts.RegisterAll(assets);
            Frame.GameTexts.RegisterAll(assets);
        }

        /// <summary>Raylib's audio device when there is one; without (null), the game runs silent.</summary>
        private static IAudioBackend? OpenAudioDevice()
        {
            Raylib_cs.Raylib.InitAudioDevice();
            if (Raylib_cs.Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
            DebugLog.Warning("no audio device: the game runs silent");
            return null;
        }

        /// <summary>The first screen's art and the window's scale, read with a reader of the data folder of its own.</summary>
        private static (List<Sprite> Sprites, float Scale) FirstScreensArt(GameOptions options, string assets, string first)
        {
            var language = options.Language != null ? DeviceInfo.OptionLanguage(options.Language) : DeviceInfo.SystemLanguage();
            bool overseas = language != DeviceLanguage.Japanese;
            // Not the boot screen's: it is never shown (it runs before the window draws).
            return (Game.RoomPreloader.ScreenArt(new Platform.Resources(assets), first, overseas), ExpectedScale(options));
        }

        /// <summary>The canvas's scale in the window the options ask for.</summary>
        private static float ExpectedScale(GameOptions options)
            => new CanvasView { Match = CanvasSizeAdjust.MatchFor(options.WindowWidth, options.WindowHeight) }.Fit(options.WindowWidth, options.WindowHeight).Scale;
    }

    /// <summary>A sound bank for the data folder, already being made in the background (music first).</summary>
    /// <param name="cacheFolder">where made sounds are kept between runs (null: not kept, and no window:
    /// the whole bank is made at once and held). With one, the bank is the window's player's alone: it
    /// holds the first screen's music, makes the rest into the cache, and keeps no copy of a sound played.</param>
    public static SoundBank StartSoundBank(Platform.Resources resources, string? cacheFolder = null)
    {
        if (cacheFolder != null) resources.SoundCache = new SoundCache(cacheFolder);
        var bank = new SoundBank(resources) { LetsGoOfTaken = cacheFolder != null };
        // The window's start (the one with a cache) shows the title first: its music ("BGM/Title",
        // the first in order) is made before it, the rest once it is shown.
        _ = bank.PrewarmAsync(restAfterFirstScreen: cacheFolder != null, "Sounds/BGM", "Sounds/SE");
        return bank;
    }

    /// <summary>The frame knows nothing of the game: the game listens to it.</summary>
    private static void HookGameIntoFrame(FrameEvents events)
    {
        events.ScreenChangeStarting += Game.RoomPreloader.PrepareScreen;
        events.CreatingLastingNodes += CreateGameLastingNodes;
    }

    /// <summary>The game's nodes that outlive every screen: the advert and video services, the escape's timer and the hurry (an advert's close button sounds as the game's buttons do).</summary>
    private static void CreateGameLastingNodes(Engine engine)
    {
        engine.Services.Outside.CloseTapped += engine.Sound.PlayButtonSound;
        engine.KeepAcrossScreens(Initializer.CreateWith<Services.Adverts>(engine, "Adverts"));
        engine.KeepAcrossScreens(Initializer.CreateWith<Services.VideoScript>(engine, "VideoScript"));
        engine.KeepAcrossScreens(Initializer.CreateWith<Game.RunTimer>(engine, "RunTimer"));
        engine.KeepAcrossScreens(Initializer.CreateWith<Game.Hurry>(engine, "Hurry"));
    }
}

/// <summary>
/// The C heap of the window's process. Drawn pictures and textures are large blocks, made and let go
/// of all through a game; once glibc has freed one such block it raises the size it maps blocks on
/// their own from (up to 32 MB), so later ones were carved from the heap and kept by the process
/// after they were freed (80 MB over a playthrough).
/// </summary>
internal static class NativeHeap
{
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD in malloc.h

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);

    /// <summary>Blocks of 128 KB and more are mapped on their own and go back to the system when freed (glibc).</summary>
    public static void GiveBackLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallOpt(MmapThreshold, 128 * 1024); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
