using System.IO.MemoryMappedFiles;

namespace CatShip.Platform;

/// <summary>
/// The bundled font file mapped read-only: the font's atlas is made from it whenever the texts or
/// the window's size ask, and only the pages its glyphs use are read in (a copy would hold the
/// whole file, megabytes, for the run). Read from any thread; disposed once nothing makes an atlas.
/// </summary>
public sealed unsafe class FontFile : IDisposable
{
    private readonly MemoryMappedFile? file;
    private readonly MemoryMappedViewAccessor? view;
    private byte* pointer;

    public FontFile(string path)
    {
        Length = checked((int)new FileInfo(path).Length);
        if (Length == 0) return; // no glyphs: raylib's own font is drawn
        file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        view = file.CreateViewAccessor(0, Length, MemoryMappedFileAccess.Read);
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref pointer);
        pointer += view.PointerOffset;
    }

    /// <summary>The file's bytes (null when it is empty), valid until disposed.</summary>
    public byte* Data => pointer;
    public int Length { get; }

    public void Dispose()
    {
        if (view == null) return;
        view.SafeMemoryMappedViewHandle.ReleasePointer();
        pointer = null;
        view.Dispose();
        file!.Dispose();
    }
}
