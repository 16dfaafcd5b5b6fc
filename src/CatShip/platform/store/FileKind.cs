using System.Runtime.InteropServices;

namespace CatShip.Platform;

/// <summary>What a path names, found without opening it (a FIFO would wait for a writer, a device could be endless).</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    /// <summary>A FIFO, a device, a socket: nothing to read a store from.</summary>
    Special,
    /// <summary>The path cannot be looked at (a loop of links, no permission).</summary>
    Unreachable,
}

public static class FileKinds
{
    private const int AtCurrentFolder = -100; // AT_FDCWD
    private const uint TypeWanted = 0x1; // STATX_TYPE
    private const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000;
    private const int NoSuchEntry = 2, NotAFolder = 20; // ENOENT, ENOTDIR

    /// <summary>
    /// The text of a small file the game keeps beside its progress: read only when it is a plain file
    /// no larger than <paramref name="mostBytes"/> (a FIFO would wait for good, a device could be endless).
    /// </summary>
    public static string ReadSmallText(string path, long mostBytes)
    {
        if (Of(path) != FileKind.Regular) throw new IOException("it is not a plain file");
        if (new FileInfo(path).Length > mostBytes) throw new IOException($"it is larger than {mostBytes / 1024} KB");
        return File.ReadAllText(path);
    }

    /// <summary>What the path names, a symbolic link followed to its end.</summary>
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try { return OfLinux(path); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        // Elsewhere the runtime tells folders from files but no more.
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    private static FileKind OfLinux(string path)
    {
        // struct statx is laid out alike on every Linux architecture: stx_mode is the 16 bits at offset 28.
        var buffer = new byte[256];
        if (Statx(AtCurrentFolder, path, 0, TypeWanted, buffer) != 0)
            return Marshal.GetLastPInvokeError() is NoSuchEntry or NotAFolder ? FileKind.Missing : FileKind.Unreachable;
        return (BitConverter.ToUInt16(buffer, 28) & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Special,
        };
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, string path, int flags, uint mask, byte[] buffer);
}
