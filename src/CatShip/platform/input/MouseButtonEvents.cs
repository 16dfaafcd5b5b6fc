namespace CatShip.Platform;

/// <summary>
/// Every press and release of the mouse's buttons, in order, as the window system gives them.
/// raylib keeps only each button's state at each poll, so a press and a release that reach it in
/// one poll (a touchpad's tap, a quick click) leave no trace there at all. Each system's window
/// hears both before GLFW does: on Linux GLFW's own callback (<see cref="GlfwMouseButtons"/>), on
/// Windows the window's messages (<see cref="Win32MouseButtons"/>), on macOS the application's
/// events (<see cref="CocoaMouseButtons"/>). Where none can be had, <see cref="Hook"/> returns
/// false and the window reads raylib's state.
/// The window's thread alone hooks the window and takes the events (they come to it in its poll).
/// </summary>
internal static class MouseButtonEvents
{
    /// <summary>The buttons as GLFW numbers them.</summary>
    public const int Left = 0, Right = 1, Middle = 2;

    private static readonly Queue<(int Button, bool Down)> Events = new();

    /// <summary>What the hook needs found before the window opens (Linux: GLFW's setter, read on another thread); null elsewhere.</summary>
    public static Task<IntPtr?> Prepare() => GlfwMouseButtons.FindSetter();

    /// <summary>
    /// Hooks the window raylib gives (<c>GetWindowHandle</c>: GLFW's window on Linux, the HWND on
    /// Windows, the NSWindow on macOS); true when from now on every button event is queued.
    /// </summary>
    public static bool Hook(IntPtr window, IntPtr? prepared)
    {
        if (OperatingSystem.IsWindows()) return Win32MouseButtons.Hook(window);
        if (OperatingSystem.IsMacOS()) return CocoaMouseButtons.Hook(window);
        return GlfwMouseButtons.Hook(window, prepared);
    }

    /// <summary>The next button event since the last call, oldest first.</summary>
    public static bool TryTake(out (int Button, bool Down) buttonEvent) => Events.TryDequeue(out buttonEvent);

    /// <summary>A press or release the window system gave (called in the window's poll).</summary>
    internal static void Add(int button, bool down) => Events.Enqueue((button, down));
}
