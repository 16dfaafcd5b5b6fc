using System.IO.Hashing;
using Raylib_cs;
using SkiaSharp;

namespace CatShip.Platform;

/// <summary>
/// The window's and the taskbar's icon, drawn from the game's icon SVG at the sizes desktops pick
/// from. It is drawn on a worker once the first frame has run, so the window opens no later for it,
/// and set on the frame loop (raylib's calls belong to the window's thread). The drawn pictures are
/// kept in the art cache, so a start whose art is all kept never loads the SVG drawing library.
/// </summary>
public static class WindowIcon
{
    private static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];
    /// <summary>The layout of a kept icon (each size's straight-alpha RGBA rows, smallest first); raise it when it changes.</summary>
    private const int Version = 1;
    private const string EntryName = "window-icon.icon";
    private static readonly int TotalBytes = Sizes.Sum(s => s * s * 4);

    /// <param name="cacheFolder">where the drawn icon is kept between runs (null: drawn at every start)</param>
    public static void SetSoon(Engine engine, string svgFile, string? cacheFolder = null)
        => engine.Post(() => Task.Run(() =>
        {
            try
            {
                var pictures = Pictures(svgFile, cacheFolder != null ? new CacheFolder(cacheFolder) : null);
                engine.Post(() => Set(pictures));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Xml.XmlException)
            {
                DebugLog.Warning($"window icon {svgFile} could not be drawn ({e.Message}); the window keeps the system's icon");
            }
        }));

    /// <summary>The icon at each size, straight-alpha RGBA: the kept pictures when they are this SVG's, else drawn (and kept).</summary>
    internal static byte[][] Pictures(string svgFile, CacheFolder? cache)
    {
        if (cache == null) return Drawn(svgFile);
        var key = KeyFor(svgFile);
        var kept = cache.Read(EntryName, key, TotalBytes, pooled: false, payload => payload.Count == TotalBytes ? Split(payload) : null);
        if (kept != null) return kept;
        var drawn = Drawn(svgFile);
        cache.Write(EntryName, key, TotalBytes, stream => { foreach (var picture in drawn) stream.Write(picture); });
        return drawn;
    }

    private static UInt128 KeyFor(string svgFile)
    {
        var hash = new XxHash128();
        hash.Append(BitConverter.GetBytes(Version));
        hash.Append(SvgRasterizer.LibraryVersions());
        hash.Append(File.ReadAllBytes(svgFile));
        return hash.GetCurrentHashAsUInt128();
    }

    private static byte[][] Drawn(string svgFile)
        => Sizes.Select(size =>
        {
            using var bitmap = SvgIcon.Draw(svgFile, size);
            return bitmap.Bytes;
        }).ToArray();

    private static byte[][] Split(ArraySegment<byte> payload)
    {
        var pictures = new byte[Sizes.Length][];
        int at = 0;
        for (int i = 0; i < Sizes.Length; i++)
        {
            int bytes = Sizes[i] * Sizes[i] * 4;
            pictures[i] = payload.Slice(at, bytes).ToArray();
            at += bytes;
        }
        return pictures;
    }

    private static unsafe void Set(byte[][] pictures)
    {
        var handles = pictures.Select(p => System.Runtime.InteropServices.GCHandle.Alloc(p, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = new Image[pictures.Length];
            for (int i = 0; i < pictures.Length; i++)
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = Sizes[i],
                    Height = Sizes[i],
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var handle in handles) handle.Free();
        }
    }
}
