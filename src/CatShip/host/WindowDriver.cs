using System.Numerics;
using CatShip.Frame;
using CatShip.Platform;
using Raylib_cs;

namespace CatShip;

/// <summary>
/// The game in a resizable desktop window: raylib draws and plays sound; the mouse is mapped
/// onto the canvas; F11 toggles fullscreen. Without an audio device the game runs silent.
/// </summary>
public sealed class WindowDriver : IFrameDriver, IDisposable
{
    /// <summary>The font every text is drawn in, under the assets folder.</summary>
    public const string BundledFont = "Fonts/MTLmr3m.ttf";

    private readonly RaylibRenderer renderer;
    private readonly IAudioBackend audio;
    private readonly bool fixedStep;
    private Vector2 lastMouse = new(-1, -1);
    private bool pressSeen;
    private readonly bool everyButtonEvent;
    private int windowedWidth, windowedHeight;

    public WindowDriver(GameOptions options, bool fixedStep)
    {
        this.fixedStep = fixedStep;
        // before anything that starts a thread: nothing else reads the environment while it changes
        DesktopDisplay.LeaveOutComposeTable();
        // a play script drives the window with a fixed step and must run on without the focus
        presence = fixedStep ? null : new RaylibWindowPresence();
        var assets = options.AssetsDir ?? Platform.Resources.FindAssetsFolder();
        var resources = new Platform.Resources(assets);
        placementFolder = options.DataFolder;
        var sounds = GameHost.StartSoundBank(resources, CacheIn(placementFolder, "sounds"));
        var remembered = placementFolder == null ? null : WindowPlacement.Load(placementFolder);
        if (remembered != null && !options.WindowSizeGiven) (options.WindowWidth, options.WindowHeight) = (remembered.Width, remembered.Height);
        (options.WindowWidth, options.WindowHeight) = WindowSize.BoundAndSay(options.WindowWidth, options.WindowHeight, DesktopDisplay.ScreenSize());
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool fullscreen = options.Fullscreen || (remembered?.Fullscreen == true && !options.WindowSizeGiven);
        var windowArt = new Platform.Resources(assets);
        options.Speaker ??= ProcessSpeaker.ForThisSystem();
        var boot = GameHost.BootBesideWindow(options, () => new RaylibRenderer(Path.Combine(assets, BundledFont),
            CommonSprite(windowArt, "Images/Common_Texture/HandCursor"), CacheIn(placementFolder, "sprites"),
            CommonSprite(windowArt, "Images/Backdrop/ShipAtSea")), sounds, new SystemUrlOpener(assets), sizeKnown: !fullscreen);
        var buttonSetter = MouseButtonEvents.Prepare();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "CatShip — ネコの海賊船からの脱出");
        DesktopDisplay.LetGo();
        if (!Raylib.IsWindowReady()) throw new NoDisplayException("the window could not be opened (raylib says why above); start it on a desktop, or with --headless");
        unsafe { everyButtonEvent = MouseButtonEvents.Hook((IntPtr)Raylib.GetWindowHandle(), buttonSetter.Result); }
        Raylib.SetWindowMinSize(270, 480);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(fixedStep ? 0 : 60);
        windowedWidth = options.WindowWidth;
        windowedHeight = options.WindowHeight;
        (Engine, audio, renderer) = boot.Finish();
        renderer.ShowEveryFrame = fixedStep;
        // raylib reads pads once its window is open, on this thread, which runs every frame from now on
        Engine.Pad.Device = new RaylibGamepad();
        WindowIcon.SetSoon(Engine, Path.Combine(assets, "Icon", "catship.svg"), CacheIn(placementFolder, "sprites"));
        FitToMonitors(remembered, options);
        // the player's setting, unless this run was given a window size
        if (fullscreen || (Engine.GameSettings.Fullscreen && !options.WindowSizeGiven)) ToggleFullscreen();
        Frame.GameSettings.WindowIsFullscreen(Engine, Raylib.IsWindowFullscreen());
        Frame.GameSettings.FollowFullscreen(Engine, ShowFullscreen);
        UpdateScreenSize();
        // what the file holds: a placement it could not give, or one made to fit, is written again
        savedPlacement = remembered;
        clock.Restart();
    }

    private readonly IWindowPresence? presence;
    private bool restoring;
    /// <summary>The data folder, where the placement is kept; null: a run that keeps nothing.</summary>
    private readonly string? placementFolder;

    private static string? CacheIn(string? dataFolder, string kind) => dataFolder == null ? null : Path.Combine(dataFolder, "cache", kind);
    private WindowPlacement? savedPlacement;
    private Vector2 windowedPosition;

    /// <summary>The window no bigger than the largest monitor, and back where it was left when that is on one.</summary>
    private void FitToMonitors(WindowPlacement? remembered, GameOptions options)
    {
        var at = Raylib.GetWindowPosition();
        var asked = (remembered ?? new WindowPlacement((int)at.X, (int)at.Y, 0, 0, false)) with { Width = options.WindowWidth, Height = options.WindowHeight };
        var fitted = asked.FitTo(Monitors());
        if (fitted.Width != Raylib.GetScreenWidth() || fitted.Height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(fitted.Width, fitted.Height);
        if (remembered != null) Raylib.SetWindowPosition(fitted.X, fitted.Y);
        windowedPosition = new Vector2(fitted.X, fitted.Y);
    }

    private static List<(int X, int Y, int Width, int Height)> Monitors()
        => Enumerable.Range(0, Raylib.GetMonitorCount())
            .Select(m => { var at = Raylib.GetMonitorPosition(m); return ((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m)); })
            .Where(m => m.Item3 > 0 && m.Item4 > 0)
            .ToList();

    /// <summary>The largest width and height among the monitors, or null when none is known.</summary>
    private static (int Width, int Height)? LargestMonitor()
    {
        var monitors = Monitors();
        return monitors.Count == 0 ? null : (monitors.Max(m => m.Width), monitors.Max(m => m.Height));
    }

    /// <summary>The window as the player left it: in fullscreen, the windowed size and place it returns to.</summary>
    private WindowPlacement CurrentPlacement()
    {
        bool full = Raylib.IsWindowFullscreen();
        if (!full) windowedPosition = Raylib.GetWindowPosition();
        int w = full ? windowedWidth : Raylib.GetScreenWidth(), h = full ? windowedHeight : Raylib.GetScreenHeight();
        return new WindowPlacement((int)windowedPosition.X, (int)windowedPosition.Y, w, h, full);
    }

    /// <summary>Keeps the placement when it has changed, checked twice a second.</summary>
    private void KeepPlacement(bool now = false)
    {
        if (!now && Engine.Time.FrameCount % 30 != 0) return;
        if (Raylib.IsWindowMinimized()) return;
        var current = CurrentPlacement();
        if (current == savedPlacement) return;
        if (placementFolder != null) current.Save(placementFolder, Engine.Store.Writes);
        savedPlacement = current;
    }

    /// <summary>A sprite the window draws itself, or null (said in the log) when it cannot be read.</summary>
    private static Sprite? CommonSprite(Platform.Resources resources, string reference)
    {
        try { return resources.SpriteByReference(reference, null); }
        catch (ContentException e) { DebugLog.Warning(e.Message); return null; }
    }

    public Engine Engine { get; }
    public bool Closed { get; private set; }

    public void RunFrame()
    {
        if (Closed) return;
        if (Raylib.WindowShouldClose()) { Closed = true; return; }
        if (Raylib.IsWindowResized()) UpdateScreenSize();
        if (presence != null) FollowPresence(presence.IsAway());
        if (Engine.IsPaused && presence?.IsMinimised == true)
        {
            WaitWhileMinimised();
            return;
        }
        if (!Engine.IsPaused)
        {
            FeedPointer();
            FeedKeys();
        }
        double start = clock.Elapsed.TotalSeconds;
        Engine.Step(fixedStep || restoring ? HeadlessDriver.FrameSeconds : start - lastFrameStart);
        lastFrameStart = start;
        restoring = false;
        shownFrames?.Note(Engine.Time.FrameCount, renderer.LastFrame);
        if (!renderer.SwappedLastFrame) RestOutTheFrame(start);
        KeepPlacement();
    }

    /// <summary>The game's clock: each frame's step is the time since the one before.</summary>
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    private double lastFrameStart;
    private readonly ShownFrames? shownFrames = ShownFrames.FromEnvironment();

    /// <summary>The game pauses while the window is away; as it goes or comes back, the window is drawn again (it may have been covered).</summary>
    private void FollowPresence(bool away)
    {
        if (away == Engine.IsPaused) return;
        Engine.SetPaused(away);
        renderer.ShowAgain();
    }

    /// <summary>
    /// A frame that raylib did not swap (nothing on the screen changed, or only a part was shown): the
    /// loop sleeps out the rest of the frame's 1/60 s and reads the window's events, as a swap does. The game's frames go on at their rate, so whatever is due (a timer, a fade, the music's
    /// next buffer) runs in time, and a tap in the sleep is handled, and shown, by the next frame.
    /// </summary>
    private void RestOutTheFrame(double frameStart)
    {
        if (!fixedStep)
        {
            var left = frameStart + HeadlessDriver.FrameSeconds - clock.Elapsed.TotalSeconds;
            if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
        }
        Raylib.PollInputEvents();
    }

    /// <summary>Draws nothing and sleeps, looking at the window's events ten times a second for a restore or a close.</summary>
    private void WaitWhileMinimised()
    {
        Raylib.WaitTime(0.1);
        Raylib.PollInputEvents();
        // the wait is not game time: the first frame back takes a plain step
        restoring = true;
    }

    private void FeedPointer()
    {
        var window = Raylib.GetMousePosition();
        var canvas = Engine.View.WindowToCanvas(window * DpiScale(), Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (window != lastMouse)
        {
            lastMouse = window;
            Engine.Input.Enqueue(new PointerEvent(PointerEventKind.Move, canvas));
        }
        if (everyButtonEvent) FeedButtonEvents(canvas);
        else FeedButtonState(canvas);
    }

    /// <summary>Each press and release of the left button since the last frame, in order, at the pointer.</summary>
    private void FeedButtonEvents(Vector2 canvas)
    {
        while (MouseButtonEvents.TryTake(out var e))
            if (e.Button == (int)MouseButton.Left) Engine.Input.Enqueue(new PointerEvent(e.Down ? PointerEventKind.Press : PointerEventKind.Release, canvas));
    }

    /// <summary>The left button as raylib saw it at its poll (where its events cannot be had).</summary>
    private void FeedButtonState(Vector2 canvas)
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            Engine.Input.Enqueue(new PointerEvent(PointerEventKind.Press, canvas));
            pressSeen = true;
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            // a release without its press: both came in one poll, a whole click
            if (!pressSeen) Engine.Input.Enqueue(new PointerEvent(PointerEventKind.Press, canvas));
            Engine.Input.Enqueue(new PointerEvent(PointerEventKind.Release, canvas));
            pressSeen = false;
        }
    }

    /// <summary>
    /// Every key pressed since the last frame, from raylib's queue of presses: a key pressed and
    /// released within one frame is in it, though it was never down when the frame looked.
    /// </summary>
    private void FeedKeys()
    {
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        Engine.Held.Set(HoldSource.Space, Raylib.IsKeyDown(KeyboardKey.Space));
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            shift |= key is KeyboardKey.LeftShift or KeyboardKey.RightShift;
            Press(key, shift);
        }
        foreach (var key in Engine.Keys.Bindings.RepeatingKeys)
            if (Raylib.IsKeyPressedRepeat(key)) Press(key, shift);
    }

    private void Press(KeyboardKey key, bool shift)
    {
        if (key == KeyboardKey.F11) Engine.GameSettings.Fullscreen = !Raylib.IsWindowFullscreen();
        else if (key == KeyboardKey.Tab) Engine.Keys.Enqueue(shift ? GameKey.PreviousFocus : GameKey.NextFocus);
        else Engine.Keys.Press(key);
    }

    private static Vector2 DpiScale()
    {
        int sw = Raylib.GetScreenWidth(), rw = Raylib.GetRenderWidth();
        return sw > 0 && rw > 0 ? new Vector2((float)rw / sw, (float)Raylib.GetRenderHeight() / Raylib.GetScreenHeight()) : Vector2.One;
    }

    /// <summary>The window follows the fullscreen setting (F11 and the settings change it).</summary>
    private void ShowFullscreen(bool on)
    {
        if (on != Raylib.IsWindowFullscreen()) ToggleFullscreen();
    }

    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(windowedWidth, windowedHeight);
        }
        UpdateScreenSize();
    }

    private void UpdateScreenSize()
    {
        Engine.Device.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // the canvas moved under a still pointer: say where it is now
        lastMouse = new Vector2(-1, -1);
    }

    public bool SaveScreenshot(string path) => renderer.SaveScreenshot(path);

    public void Resize(int width, int height)
    {
        if (Raylib.IsWindowFullscreen()) ToggleFullscreen();
        Frame.GameSettings.WindowIsFullscreen(Engine, false);
        (width, height) = WindowSize.BoundAndSay(width, height, LargestMonitor());
        Raylib.SetWindowSize(width, height);
        UpdateScreenSize();
    }

    public void Dispose()
    {
        KeepPlacement(now: true);
        Engine.Services.Outside.Speech.Dispose();
        renderer.Dispose();
        (audio as IDisposable)?.Dispose();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
    }
}
