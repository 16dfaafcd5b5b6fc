using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CatShip.Platform;

/// <summary>
/// Linux's way to every press and release of the mouse's buttons (<see cref="MouseButtonEvents"/>):
/// GLFW, inside raylib's library, hears both; its mouse-button callback is set here, and raylib's
/// own callback is called on from it. The library does not export GLFW's functions but keeps their
/// symbols, so the function is found through its symbol table. Where it cannot be found (a stripped
/// library), <see cref="Hook"/> returns false and nothing changes.
/// </summary>
internal static unsafe class GlfwMouseButtons
{
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> raylibCallback;

    /// <summary>
    /// Finds GLFW's function for setting the callback (some milliseconds of reading raylib's
    /// library), on another thread while the window opens; null where it cannot be had.
    /// </summary>
    public static Task<IntPtr?> FindSetter() => Task.Run(() =>
    {
        if (!OperatingSystem.IsLinux()) return null;
        try { return FindInRaylib("glfwSetMouseButtonCallback"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentException or IndexOutOfRangeException)
        {
            DebugLog.Warning($"mouse buttons are read from raylib's state only ({e.Message}): a quick click may be lost");
            return null;
        }
    });

    /// <summary>Sets the callback on GLFW's window; true when from now on every button event is queued.</summary>
    public static bool Hook(IntPtr window, IntPtr? setter)
    {
        if (window == IntPtr.Zero || setter is not { } address) return false;
        var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)address;
        raylibCallback = set(window, &OnButton);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        const int Press = 1, Release = 0;
        if (action is Press or Release) MouseButtonEvents.Add(button, action == Press);
        if (raylibCallback != null) raylibCallback(window, button, action, mods);
    }

    /// <summary>
    /// The address of a function of raylib's library that it does not export: its load address
    /// plus the symbol's value, checked first on a function it does export.
    /// </summary>
    private static IntPtr? FindInRaylib(string symbol)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "GetWindowHandle", out var exported))
            return null;
        DlInfo info;
        if (DlAddr(exported, &info) == 0 || info.FileName == IntPtr.Zero) return null;
        var path = Marshal.PtrToStringUTF8(info.FileName)!;
        var symbols = FunctionSymbols(File.ReadAllBytes(path), "GetWindowHandle", symbol);
        if (symbols.Count != 2 || info.Base + (nint)symbols["GetWindowHandle"] != exported) return null;
        return info.Base + (nint)symbols[symbol];
    }

    /// <summary>The values of the named function symbols in an ELF64 little-endian file's symbol table.</summary>
    private static Dictionary<string, ulong> FunctionSymbols(byte[] elf, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        if (elf.Length < 64 || BinaryPrimitives.ReadUInt32BigEndian(elf) != 0x7F454C46 || elf[4] != 2 || elf[5] != 1) return found;
        var file = elf.AsSpan();
        var wanted = names.ToDictionary(n => n, n => System.Text.Encoding.ASCII.GetBytes(n));
        int headers = (int)U64(file, 0x28), headerSize = U16(file, 0x3A), count = U16(file, 0x3C);
        for (int s = 0; s < count; s++)
        {
            var header = file.Slice(headers + s * headerSize, headerSize);
            const uint SymbolTable = 2;
            if (U32(header, 4) != SymbolTable) continue;
            var strings = file.Slice(headers + (int)U32(header, 0x28) * headerSize, headerSize);
            var text = file[(int)U64(strings, 0x18)..];
            var table = file.Slice((int)U64(header, 0x18), (int)U64(header, 0x20));
            for (int e = 0; e + 24 <= table.Length; e += 24)
            {
                var symbol = table.Slice(e, 24);
                const int Function = 2;
                if ((symbol[4] & 0xF) != Function || U16(symbol, 6) == 0) continue;
                var name = text[(int)U32(symbol, 0)..];
                name = name[..name.IndexOf((byte)0)];
                foreach (var (n, bytes) in wanted)
                    if (name.SequenceEqual(bytes)) found[n] = U64(symbol, 8);
            }
        }
        return found;
    }

    private static ushort U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16LittleEndian(s[at..]);
    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32LittleEndian(s[at..]);
    private static ulong U64(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt64LittleEndian(s[at..]);

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName, Base, SymbolName, SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int DlAddr(IntPtr address, DlInfo* info);
}
