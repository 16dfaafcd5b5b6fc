using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace CatShip.Platform;

/// <summary>
/// Windows' way to every press and release of the mouse's buttons (<see cref="MouseButtonEvents"/>):
/// the window's procedure is replaced by one that notes each button message and hands every
/// message on to the procedure it replaced (GLFW's), so the window behaves as before.
/// </summary>
[SupportedOSPlatform("windows")]
internal static unsafe class Win32MouseButtons
{
    private const int WindowProcedureIndex = -4; // GWLP_WNDPROC
    private static IntPtr glfwProcedure;

    /// <summary>Puts the procedure in front of the window's own; true when it is there.</summary>
    public static bool Hook(IntPtr window)
    {
        if (window == IntPtr.Zero || glfwProcedure != IntPtr.Zero) return false;
        delegate* unmanaged<IntPtr, uint, nuint, nint, nint> procedure = &WindowProcedure;
        // set before the swap: a message can come while SetWindowLongPtrW is still returning
        glfwProcedure = GetWindowLongPtrW(window, WindowProcedureIndex);
        if (glfwProcedure == IntPtr.Zero) return false;
        if (SetWindowLongPtrW(window, WindowProcedureIndex, (IntPtr)procedure) != IntPtr.Zero) return true;
        glfwProcedure = IntPtr.Zero;
        DebugLog.Warning("mouse buttons are read from raylib's state only (the window's procedure could not be replaced): a quick click may be lost");
        return false;
    }

    /// <summary>The button and whether it went down, for a message of a button's press or release.</summary>
    private static (int Button, bool Down)? ButtonOf(uint message) => message switch
    {
        0x0201 or 0x0203 => (MouseButtonEvents.Left, true),    // WM_LBUTTONDOWN, WM_LBUTTONDBLCLK
        0x0202 => (MouseButtonEvents.Left, false),             // WM_LBUTTONUP
        0x0204 or 0x0206 => (MouseButtonEvents.Right, true),   // WM_RBUTTONDOWN, WM_RBUTTONDBLCLK
        0x0205 => (MouseButtonEvents.Right, false),            // WM_RBUTTONUP
        0x0207 or 0x0209 => (MouseButtonEvents.Middle, true),  // WM_MBUTTONDOWN, WM_MBUTTONDBLCLK
        0x0208 => (MouseButtonEvents.Middle, false),           // WM_MBUTTONUP
        _ => null,
    };

    [UnmanagedCallersOnly]
    private static nint WindowProcedure(IntPtr window, uint message, nuint wParam, nint lParam)
    {
        if (ButtonOf(message) is { } e) MouseButtonEvents.Add(e.Button, e.Down);
        return CallWindowProcW(glfwProcedure, window, message, wParam, lParam);
    }

    [DllImport("user32.dll")]
    private static extern IntPtr GetWindowLongPtrW(IntPtr window, int index);

    [DllImport("user32.dll")]
    private static extern IntPtr SetWindowLongPtrW(IntPtr window, int index, IntPtr value);

    [DllImport("user32.dll")]
    private static extern nint CallWindowProcW(IntPtr procedure, IntPtr window, uint message, nuint wParam, nint lParam);
}
