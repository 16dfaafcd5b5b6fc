using System.Runtime.InteropServices;

namespace CatShip.Platform;

/// <summary>
/// Showing part of a window drawn by a software GL (Mesa's llvmpipe, where every pixel drawn is the
/// processor's work): the window's back buffer is never swapped, only copied to the window
/// (GLX_MESA_copy_sub_buffer), so it always holds the last frame drawn, and a frame in which only a
/// small part changed is drawn and shown in that part alone. On a GPU, or without the extension
/// (any other system), it is not used and frames are swapped whole.
/// </summary>
internal sealed unsafe class PartialShow
{
    private readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int, int, int, void> copySubBuffer;
    private readonly IntPtr display, drawable;

    private PartialShow(IntPtr display, IntPtr drawable, IntPtr copy)
    {
        this.display = display;
        this.drawable = drawable;
        copySubBuffer = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int, int, int, void>)copy;
    }

    /// <summary>For the window whose GL context is current on this thread, or null when it is not drawn by a software GL that can show a part.</summary>
    public static PartialShow? ForCurrentWindow()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var renderer = Marshal.PtrToStringUTF8(glGetString(GlRenderer)) ?? "";
            if (!renderer.Contains("llvmpipe", StringComparison.Ordinal) && !renderer.Contains("softpipe", StringComparison.Ordinal)) return null;
            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (display == IntPtr.Zero || drawable == IntPtr.Zero) return null;
            var extensions = Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, 0)) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            var copy = glXGetProcAddressARB("glXCopySubBufferMESA");
            return copy == IntPtr.Zero ? null : new PartialShow(display, drawable, copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Shows a rectangle of the back buffer (window pixels, from the top left; kept within the window)
    /// once what was drawn there is finished. False when the window system refused it (the window
    /// was resized meanwhile, and the buffer with it): the frame is not shown, and the process goes
    /// on (an X error is otherwise the end of it).
    /// </summary>
    public bool Show(Raylib_cs.Rectangle part, int windowWidth, int windowHeight)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        int x = Math.Clamp((int)MathF.Floor(part.X), 0, windowWidth), y = Math.Clamp((int)MathF.Floor(part.Y), 0, windowHeight);
        int right = Math.Clamp((int)MathF.Ceiling(part.X + part.Width), x, windowWidth), bottom = Math.Clamp((int)MathF.Ceiling(part.Y + part.Height), y, windowHeight);
        if (right <= x || bottom <= y) return true;
        refused = false;
        var before = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&Refused);
        try
        {
            copySubBuffer(display, drawable, x, windowHeight - bottom, right - x, bottom - y);
            XSync(display, 0);
        }
        finally
        {
            XSetErrorHandler(before);
        }
        return !refused;
    }

    [ThreadStatic] private static bool refused;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static int Refused(IntPtr display, IntPtr error)
    {
        refused = true;
        return 0;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XSetErrorHandler(IntPtr handler);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, int discard);

    private const uint GlRenderer = 0x1F01;

    [DllImport("libGL.so.1")] private static extern IntPtr glGetString(uint name);
    [DllImport("libGL.so.1")] private static extern IntPtr glXGetCurrentDisplay();
    [DllImport("libGL.so.1")] private static extern IntPtr glXGetCurrentDrawable();
    [DllImport("libGL.so.1")] private static extern IntPtr glXQueryExtensionsString(IntPtr display, int screen);
    [DllImport("libGL.so.1", CharSet = CharSet.Ansi)] private static extern IntPtr glXGetProcAddressARB(string name);
}
