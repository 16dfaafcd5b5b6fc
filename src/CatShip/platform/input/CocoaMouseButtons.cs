using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace CatShip.Platform;

/// <summary>
/// macOS's way to every press and release of the mouse's buttons (<see cref="MouseButtonEvents"/>):
/// a local monitor of the application's events (<c>+[NSEvent addLocalMonitorForEventsMatchingMask:handler:]</c>)
/// sees each button event of the game's window as GLFW's poll hands it to the application, before
/// GLFW's own handling, and passes it on unchanged. The handler is an Objective-C block made here by
/// hand: a global block (no captured state, never copied or freed) whose function is ours.
/// </summary>
[SupportedOSPlatform("macos")]
internal static unsafe class CocoaMouseButtons
{
    private const string ObjectiveC = "/usr/lib/libobjc.A.dylib", System = "/usr/lib/libSystem.B.dylib";

    // NSEventType values of the button events, and the mask of them all
    private const ulong LeftDown = 1, LeftUp = 2, RightDown = 3, RightUp = 4, OtherDown = 25, OtherUp = 26;
    private const ulong ButtonEvents = 1UL << (int)LeftDown | 1UL << (int)LeftUp | 1UL << (int)RightDown
        | 1UL << (int)RightUp | 1UL << (int)OtherDown | 1UL << (int)OtherUp;

    private static IntPtr gameWindow, messageSend, typeSelector, windowSelector;

    [StructLayout(LayoutKind.Sequential)]
    private struct BlockDescriptor
    {
        public nuint Reserved, Size;
        public byte* Signature;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Block
    {
        public IntPtr Isa;
        public int Flags, Reserved;
        public delegate* unmanaged<Block*, IntPtr, IntPtr> Invoke;
        public BlockDescriptor* Descriptor;
    }

    /// <summary>Adds the monitor for the NSWindow's button events; true when it is added.</summary>
    public static bool Hook(IntPtr window)
    {
        if (window == IntPtr.Zero || gameWindow != IntPtr.Zero) return false;
        try { return AddMonitor(window); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            DebugLog.Warning($"mouse buttons are read from raylib's state only ({e.Message}): a quick click may be lost");
            return false;
        }
    }

    private static bool AddMonitor(IntPtr window)
    {
        var objc = NativeLibrary.Load(ObjectiveC);
        messageSend = NativeLibrary.GetExport(objc, "objc_msgSend");
        var getClass = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(objc, "objc_getClass");
        var selector = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(objc, "sel_registerName");
        fixed (byte* type = "type"u8, windowName = "window"u8, add = "addLocalMonitorForEventsMatchingMask:handler:"u8, retain = "retain"u8, eventClass = "NSEvent"u8)
        {
            typeSelector = selector(type);
            windowSelector = selector(windowName);
            gameWindow = window;
            var send = (delegate* unmanaged<IntPtr, IntPtr, ulong, Block*, IntPtr>)messageSend;
            var monitor = send(getClass(eventClass), selector(add), ButtonEvents, Handler());
            if (monitor == IntPtr.Zero)
            {
                gameWindow = IntPtr.Zero;
                return false;
            }
            // kept for the program's life, as the monitor never ends
            ((delegate* unmanaged<IntPtr, IntPtr, IntPtr>)messageSend)(monitor, selector(retain));
        }
        return true;
    }

    /// <summary>The handler block, in memory never freed: a global block with its type signature.</summary>
    private static Block* Handler()
    {
        const int IsGlobal = 1 << 28, HasSignature = 1 << 30;
        var signature = "@16@?0@8"u8; // returns an object; takes the block and the event
        var text = (byte*)NativeMemory.AllocZeroed((nuint)signature.Length + 1);
        signature.CopyTo(new Span<byte>(text, signature.Length));
        var descriptor = (BlockDescriptor*)NativeMemory.AllocZeroed((nuint)sizeof(BlockDescriptor));
        *descriptor = new BlockDescriptor { Size = (nuint)sizeof(Block), Signature = text };
        var block = (Block*)NativeMemory.AllocZeroed((nuint)sizeof(Block));
        *block = new Block
        {
            Isa = NativeLibrary.GetExport(NativeLibrary.Load(System), "_NSConcreteGlobalBlock"),
            Flags = IsGlobal | HasSignature,
            Invoke = &OnEvent,
            Descriptor = descriptor,
        };
        return block;
    }

    /// <summary>The monitor's handler: notes a button event of the game's window and returns the event to be handled as ever.</summary>
    [UnmanagedCallersOnly]
    private static IntPtr OnEvent(Block* block, IntPtr nsEvent)
    {
        var send = (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)messageSend;
        if (nsEvent == IntPtr.Zero || send(nsEvent, windowSelector) != gameWindow) return nsEvent;
        var type = (ulong)send(nsEvent, typeSelector);
        switch (type)
        {
            case LeftDown or LeftUp: MouseButtonEvents.Add(MouseButtonEvents.Left, type == LeftDown); break;
            case RightDown or RightUp: MouseButtonEvents.Add(MouseButtonEvents.Right, type == RightDown); break;
            case OtherDown or OtherUp: MouseButtonEvents.Add(MouseButtonEvents.Middle, type == OtherDown); break;
        }
        return nsEvent;
    }
}
