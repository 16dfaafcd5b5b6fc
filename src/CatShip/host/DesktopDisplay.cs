using System.Runtime.InteropServices;

namespace CatShip;

/// <summary>
/// What can be known of the desktop's display before raylib opens a window on it: whether there
/// is one (raylib crashes when there is none) and how big its screen is. On Linux raylib's window
/// is an X11 one; elsewhere the system always has a display and its size is asked once the window
/// is open.
/// </summary>
public static class DesktopDisplay
{
    /// <summary>Why no window can open here, in one line, or null when the display answers.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open the window on (DISPLAY and WAYLAND_DISPLAY are not set); start it on a desktop, or with --headless"
                : "the window needs an X display, and DISPLAY is not set (Wayland desktops give one through XWayland); or start it with --headless";
        if (Screen.Value is not { } screen) return $"cannot open the display '{x}' (or its library, {X11}); start it on a desktop, or with --headless";
        return screen.OpenGL ? null : $"the display '{x}' cannot draw with OpenGL (it has no GLX); start it on a desktop, or with --headless";
    }

    /// <summary>The X screen's size in pixels (all its monitors together), or null when it is not known.</summary>
    public static (int Width, int Height)? ScreenSize() => Screen.Value is { } s ? (s.Width, s.Height) : null;

    private static readonly Lazy<(int Width, int Height, bool OpenGL)?> Screen = new(AskScreen);

    /// <summary>
    /// The connection the screen was asked on, kept until the window has its own: an X server
    /// left with no client resets itself (Xvfb does), which holds up the next one by some 50 ms.
    /// </summary>
    private static IntPtr connection;

    private static (int Width, int Height, bool OpenGL)? AskScreen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            XInitThreads();
            connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero) return null;
            int screen = XDefaultScreen(connection);
            bool openGL = XQueryExtension(connection, "GLX", out _, out _, out _);
            return (XDisplayWidth(connection, screen), XDisplayHeight(connection, screen), openGL);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Points this process's Xlib at an empty table of compose sequences (Linux). As the window
    /// opens, its input method reads the locale's table, thousands of lines a character at a time
    /// under a lock: 20 to 40 ms of every start. The game takes keys, never typed text, so it has no
    /// use for them. Call before the window opens. The programs the game starts (the browser) are
    /// given the environment as it was: .NET gives them its own copy, read here before the change.
    /// </summary>
    public static void LeaveOutComposeTable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        _ = Environment.GetEnvironmentVariable(ComposeFileVariable);
        try { setenv(ComposeFileVariable, "/dev/null", overwrite: 1); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // a C library without setenv: the table is read as before
        }
    }

    public const string ComposeFileVariable = "XCOMPOSEFILE";

    /// <summary>Closes the connection the screen was asked on (call once the window is open).</summary>
    public static void LetGo()
    {
        if (connection == IntPtr.Zero) return;
        XCloseDisplay(connection);
        connection = IntPtr.Zero;
    }

    private const string X11 = "libX11.so.6";

    [DllImport("libc")] private static extern int setenv(string name, string value, int overwrite);
    [DllImport(X11)] private static extern int XInitThreads();
    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XDefaultScreen(IntPtr display);
    [DllImport(X11)] private static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport(X11)] private static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
}

/// <summary>No window could be opened on this desktop; the message says why in one line.</summary>
public sealed class NoDisplayException(string message) : Exception(message);
