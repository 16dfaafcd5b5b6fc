/*
 * Runs the game in a desktop window by turning raylib's window, mouse and keyboard state into
 * calls on the engine. The constructor opens the window while the engine boots beside it, then
 * restores the size, place and fullscreen state kept from the last run. After that the caller
 * repeats RunFrame until Closed is true: it handles window changes, sets the pause, queues input,
 * steps the engine and now and then saves the placement. Dispose comes last, since it still reads
 * the window before closing it.
 */
using System.Numerics;
using CatShip.Platform;
using Raylib_cs;

namespace CatShip;

/// <summary>
/// The game in a resizable desktop window: raylib draws and plays sound; the mouse is mapped
/// onto the canvas; F11 toggles fullscreen. Without an audio device the game runs silent.
/// </summary>
public sealed class WindowDriver : IFrameDriver, IDisposable
{
    private readonly RaylibRenderer renderer;
    private readonly IAudioBackend audio;
    private readonly bool fixedStep;
    /// <summary>
    /// Starts outside the window, so the first frame with the pointer inside it queues a move.
    /// </summary>
    private Vector2 lastMouse = new(-1, -1);
    /// <summary>
    /// The size that leaving fullscreen returns to; ToggleFullscreen refreshes it on the way in.
    /// </summary>
    private int windowedWidth, windowedHeight;

    public WindowDriver(GameOptions options, bool fixedStep)
    {
        this.fixedStep = fixedStep;
        // a play script drives the window with a fixed step and must run on without the focus
        presence = fixedStep ? null : new RaylibWindowPresence();
        var assets = options.AssetsDir ?? Platform.Resources.FindAssetsFolder();
        var resources = new Platform.Resources(assets);
        var data = options.DataDir ?? GameOptions.DefaultDataFolder();
        var sounds = GameHost.StartSoundBank(resources, Path.Combine(data, "cache", "sounds"));
        placementFolder = data;
        var remembered = WindowPlacement.Load(placementFolder);
        // The remembered size is written into the options because the code below reads it from
        // there; a size given by the caller wins over it.
        if (remembered != null && !options.WindowSizeGiven) (options.WindowWidth, options.WindowHeight) = (remembered.Width, remembered.Height);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool fullscreen = options.Fullscreen || (remembered?.Fullscreen == true && !options.WindowSizeGiven);
        // The renderer is passed as a factory rather than built here. When starting fullscreen the
        // size is reported as not yet known, because the switch happens only after the boot has
        // finished.
        var boot = GameHost.BootBesideWindow(options, () => new RaylibRenderer(Path.Combine(assets, "Fonts", "MTLmr3m.ttf"),
            HandCursor(new Platform.Resources(assets)), Path.Combine(data, "cache", "sprites")), sounds, new SystemUrlOpener(), sizeKnown: !fullscreen);
        // raylib reads these flags when the window is created, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "CatShip — ネコの海賊船からの脱出");
        Raylib.SetWindowMinSize(270, 480);
        // raylib closes the window on Escape by default; here Escape is the game's Back key.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Zero removes the frame cap, so a fixed-step run goes as fast as it can.
        Raylib.SetTargetFPS(fixedStep ? 0 : 60);
        windowedWidth = options.WindowWidth;
        windowedHeight = options.WindowHeight;
        (Engine, audio, renderer) = boot.Finish();
        WindowIcon.SetSoon(Engine, Path.Combine(assets, "Icon", "catship.svg"));
        // Placing comes before fullscreen, so that the windowed position is known and the switch
        // uses the monitor the window was put on.
        if (remembered != null) PlaceAsRemembered(remembered, options);
        if (fullscreen) ToggleFullscreen();
        UpdateScreenSize();
        // The starting placement is the baseline: nothing is written until the player changes
        // something.
        savedPlacement = CurrentPlacement();
    }

    private readonly IWindowPresence? presence;
    /// <summary>
    /// Set while waiting minimised, and cleared by the next frame that steps the engine.
    /// </summary>
    private bool restoring;
    private readonly string placementFolder;
    private WindowPlacement? savedPlacement;
    /// <summary>
    /// The last position seen outside fullscreen, as the position read in fullscreen is not the one
    /// to return to.
    /// </summary>
    private Vector2 windowedPosition;

    private void PlaceAsRemembered(WindowPlacement remembered, GameOptions options)
    {
        var monitors = Enumerable.Range(0, Raylib.GetMonitorCount())
            .Select(m => { var at = Raylib.GetMonitorPosition(m); return ((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m)); })
            .ToList();
        // The size comes from the options, which differ from the remembered size when the caller
        // gave one; only the position is taken from memory before fitting to the monitors.
        var fitted = (remembered with { Width = options.WindowWidth, Height = options.WindowHeight }).FitTo(monitors);
        if (fitted.Width != Raylib.GetScreenWidth() || fitted.Height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(fitted.Width, fitted.Height);
        Raylib.SetWindowPosition(fitted.X, fitted.Y);
        windowedPosition = new Vector2(fitted.X, fitted.Y);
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
        // Asking for it now skips only this frame test; a minimised window or an unchanged
        // placement is still not written.
        if (!now && Engine.Time.FrameCount % 30 != 0) return;
        if (Raylib.IsWindowMinimized()) return;
        var current = CurrentPlacement();
        if (current == savedPlacement) return;
        current.Save(placementFolder);
        savedPlacement = current;
    }

    private static Sprite? HandCursor(Platform.Resources resources)
    {
        // The cursor picture is optional: content that lacks it costs a warning and gives null,
        // while other exceptions pass through.
        try { return resources.SpriteByReference("Images/Common_Texture/HandCursor", null); }
        catch (ContentException e) { DebugLog.Warning(e.Message); return null; }
    }

    public Engine Engine { get; }
    public bool Closed { get; private set; }

    public void RunFrame()
    {
        if (Closed) return;
        if (Raylib.WindowShouldClose()) { Closed = true; return; }
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        if (Raylib.IsWindowResized()) UpdateScreenSize();
        // Without a presence watcher, as in a fixed-step run, the pause state is left alone.
        if (presence != null) Engine.SetPaused(presence.IsAway());
        if (Engine.IsPaused && presence?.IsMinimised == true)
        {
            WaitWhileMinimised();
            return;
        }
        // A paused window that is still visible gets no input but is stepped all the same.
        if (!Engine.IsPaused)
        {
            FeedPointer();
            FeedKeys();
        }
        Engine.Step(fixedStep || restoring ? HeadlessDriver.FrameSeconds : Raylib.GetFrameTime());
        restoring = false;
        KeepPlacement();
    }

    /// <summary>Draws nothing and sleeps, looking at the window's events ten times a second for a restore or a close.</summary>
    private void WaitWhileMinimised()
    {
        Raylib.WaitTime(0.1);
        // No frame is drawn during the wait, and raylib otherwise polls events at the end of a
        // drawn frame, so a restore or close would go unnoticed.
        Raylib.PollInputEvents();
        // raylib's frame time now spans the whole wait: the first frame back takes a plain step
        restoring = true;
    }

    private void FeedPointer()
    {
        var window = Raylib.GetMousePosition();
        // The mouse is in window units but the mapping is given the size in pixels: with a window
        // 540 wide rendered at 1080, the scale is 2 and x 100 becomes 200.
        var canvas = Engine.View.WindowToCanvas(window * DpiScale(), Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (window != lastMouse)
        {
            lastMouse = window;
            Engine.Input.Enqueue(new PointerEvent(PointerEventKind.Move, canvas));
        }
        // Queued after the move, so the press follows the pointer's arrival at the same point.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) Engine.Input.Enqueue(new PointerEvent(PointerEventKind.Press, canvas));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) Engine.Input.Enqueue(new PointerEvent(PointerEventKind.Release, canvas));
    }

    /// <summary>The keyboard's keys and what they mean to the game; the arrows repeat while held.</summary>
    private static readonly (KeyboardKey Key, GameKey As, bool Repeats)[] KeyMap =
    {
        (KeyboardKey.Left, GameKey.Left, true), (KeyboardKey.Right, GameKey.Right, true), (KeyboardKey.Down, GameKey.Down, true),
        (KeyboardKey.Escape, GameKey.Back, false), (KeyboardKey.Backspace, GameKey.Back, false),
        (KeyboardKey.Enter, GameKey.Enter, false), (KeyboardKey.KpEnter, GameKey.Enter, false), (KeyboardKey.Space, GameKey.Enter, false),
        (KeyboardKey.H, GameKey.ShowSpots, false), (KeyboardKey.M, GameKey.Mute, false),
    };

    private void FeedKeys()
    {
        foreach (var (key, meaning, repeats) in KeyMap)
            if (Raylib.IsKeyPressed(key) || (repeats && Raylib.IsKeyPressedRepeat(key))) Engine.Keys.Enqueue(meaning);
        // Tab is kept out of the key table because its meaning depends on Shift.
        if (Raylib.IsKeyPressed(KeyboardKey.Tab) || Raylib.IsKeyPressedRepeat(KeyboardKey.Tab))
        {
            bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
            Engine.Keys.Enqueue(shift ? GameKey.PreviousFocus : GameKey.NextFocus);
        }
    }

    private static Vector2 DpiScale()
    {
        int sw = Raylib.GetScreenWidth(), rw = Raylib.GetRenderWidth();
        // A zero width, which would make the division meaningless, gives a scale of one.
        return sw > 0 && rw > 0 ? new Vector2((float)rw / sw, (float)Raylib.GetRenderHeight() / Raylib.GetScreenHeight()) : Vector2.One;
    }

    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            // The size must be read before the window grows to the monitor's, or leaving
            // fullscreen would have nothing smaller to return to.
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            // The reverse order of entering: fullscreen ends first, then the windowed size is
            // applied.
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(windowedWidth, windowedHeight);
        }
        UpdateScreenSize();
    }

    private void UpdateScreenSize()
    {
        Engine.Device.ScreenWidth = Raylib.GetScreenWidth();
        Engine.Device.ScreenHeight = Raylib.GetScreenHeight();
    }

    public bool SaveScreenshot(string path) => renderer.SaveScreenshot(path);

    public void Resize(int width, int height)
    {
        // Leaves fullscreen first, so the new size applies to the window; that toggle restores the
        // old size, which the next line replaces.
        if (Raylib.IsWindowFullscreen()) ToggleFullscreen();
        Raylib.SetWindowSize(width, height);
        UpdateScreenSize();
    }

    public void Dispose()
    {
        // Must run while the window exists, because the size and position are read from it.
        KeepPlacement(now: true);
        // The renderer and the audio are released before the device and window they depend on are
        // closed.
        renderer.Dispose();
        (audio as IDisposable)?.Dispose();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
    }
}
