using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;

namespace CatShip.Platform;

/// <summary>
/// The bundled font file mapped read-only: the font's atlas is made from it whenever the texts or
/// the window's size ask, and only the pages its glyphs use are read in (a copy would hold the
/// whole file, megabytes, for the run). Read from any thread; disposed once nothing reads it (the
/// renderer's atlases, or the drawing library's face of the font, each have their own).
/// Once an atlas is made the pages read are let go (<see cref="LetGoOfPages"/>): the next atlas, a
/// few a run, reads them again from the system's file cache.
/// </summary>
public sealed unsafe class FontFile : IDisposable
{
    private readonly MemoryMappedFile? file;
    private readonly MemoryMappedViewAccessor? view;
    private byte* pointer;

    /// <summary>
    /// The font at the path, its tables checked before anything reads it; one that is not a font
    /// read whole (<see cref="Problem"/>) gives no glyphs, and raylib's own font is drawn.
    /// </summary>
    public FontFile(string path)
    {
        var kind = FileKinds.Of(path);
        if (kind != FileKind.Regular) { Problem = kind == FileKind.Missing ? "there is no such file" : "it is not a plain file"; return; }
        long size = new FileInfo(path).Length;
        if (size is 0 or > int.MaxValue) { Problem = $"not a font: {size} bytes"; return; }
        file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        view = file.CreateViewAccessor(0, size, MemoryMappedFileAccess.Read);
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref pointer);
        pointer += view.PointerOffset;
        Length = (int)size;
        Problem = FontTables.Problem(new ReadOnlySpan<byte>(pointer, Length));
        if (Problem == null) return;
        Dispose();
        Length = 0;
    }

    /// <summary>Why the file gives no glyphs (null when it does): what is wrong with it as a font.</summary>
    public string? Problem { get; }

    /// <summary>The file's bytes (null when it gives no glyphs), valid until disposed.</summary>
    public byte* Data => pointer;
    public int Length { get; private set; }

    /// <summary>
    /// The pages read so far no longer count as this process's memory (Linux): the mapping stays, and a
    /// page read again comes back from the system's file cache, the same bytes. Safe beside a reader.
    /// </summary>
    public void LetGoOfPages()
    {
        if (pointer == null || !OperatingSystem.IsLinux()) return;
        long page = Environment.SystemPageSize;
        long start = (long)pointer & ~(page - 1);
        long end = (long)pointer + Length;
        try { madvise((IntPtr)start, (nuint)(end - start), DontNeed); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private const int DontNeed = 4; // Linux's MADV_DONTNEED

    [DllImport("libc", EntryPoint = "madvise")]
    private static extern int madvise(IntPtr address, nuint length, int advice);

    public void Dispose()
    {
        if (view == null || pointer == null) return;
        view.SafeMemoryMappedViewHandle.ReleasePointer();
        pointer = null;
        view.Dispose();
        file!.Dispose();
    }
}
