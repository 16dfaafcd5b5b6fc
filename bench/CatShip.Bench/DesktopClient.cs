using System.Runtime.InteropServices;

namespace CatShip.Bench;

/// <summary>
/// A connection to the X server held while the window benchmarks run. A desktop always has clients
/// on its server (the window manager, the panel); a bare Xvfb has none between two runs, and resets
/// itself each time the last one leaves, which holds up the next program's connection by some 40 ms,
/// whichever program it is. Staying connected measures each start as it would be on a desktop.
/// </summary>
public sealed class DesktopClient : IDisposable
{
    private IntPtr display;

    private DesktopClient(IntPtr display) => this.display = display;

    /// <summary>Connected to the display DISPLAY names, or null (said) when it cannot be.</summary>
    public static DesktopClient? Connect()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display != IntPtr.Zero) return new DesktopClient(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        Console.WriteLine("bench: no lasting connection to the X server: each start may wait for it to reset");
        return null;
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
}
