using System.IO.Hashing;
using System.Reflection;
using SkiaSharp;
using Svg.Skia;
using Svg.Skia.TypefaceProviders;

namespace CatShip.Platform;

/// <summary>Draws SVG sprites into premultiplied RGBA pixels at a scale, with the bundled font for any text.</summary>
public sealed class SvgRasterizer
{
    /// <summary>The version of how this class draws an SVG; raise it with any change that changes a pixel.</summary>
    public const int Version = 1;
    private readonly Lazy<BundledTypeface?> typeface;
    private readonly Lazy<byte[]> fingerprint;

    public SvgRasterizer(string fontFile)
    {
        typeface = new Lazy<BundledTypeface?>(() => BundledTypeface.Read(fontFile));
        fingerprint = new Lazy<byte[]>(() => Fingerprinted(fontFile));
    }

    /// <summary>
    /// A hash of everything besides the SVG and the scale that a drawn pixel depends on: this code's
    /// version, the drawing libraries' versions and the font file's bytes. Read from the libraries'
    /// assemblies, not asked of the native Skia library (its version is pinned to the assembly's, and
    /// asking would load it): a start whose art is all kept never loads Skia.
    /// </summary>
    public ReadOnlySpan<byte> Fingerprint => fingerprint.Value;

    private static byte[] Fingerprinted(string fontFile)
    {
        var hash = new XxHash128();
        hash.Append(BitConverter.GetBytes(Version));
        hash.Append(LibraryVersions());
        // read in pieces: no copy of the whole file is kept (nothing but a plain file is opened)
        if (FileKinds.Of(fontFile) == FileKind.Regular)
            using (var font = File.OpenRead(fontFile)) hash.Append(font);
        return hash.GetHashAndReset();
    }

    /// <summary>The versions of the SVG and drawing libraries, as bytes to key what they drew.</summary>
    internal static byte[] LibraryVersions()
        => System.Text.Encoding.UTF8.GetBytes(string.Concat(new[] { typeof(SKSvg).Assembly, typeof(SKCanvas).Assembly }
            .Select(library => library.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion + "\n")));

    /// <summary>The size in pixels of the sprite's picture at a scale.</summary>
    public static (int Width, int Height) PixelSize(Sprite sprite, float scale)
        => (Math.Max(1, (int)MathF.Ceiling(sprite.Width * scale)), Math.Max(1, (int)MathF.Ceiling(sprite.Height * scale)));

    /// <summary>The sprite's pixels at the scale (the caller owns them).</summary>
    public SpritePixels Rasterize(Sprite sprite, float scale)
    {
        using var svg = new SKSvg();
        if (typeface.Value is { } face) svg.Settings.TypefaceProviders?.Insert(0, face);
        var picture = SvgReferences.Load(svg, sprite.FilePath);
        if (picture == null) throw new ContentException(sprite.FilePath, "the SVG could not be drawn");
        var (w, h) = PixelSize(sprite, scale);
        var pixels = SpritePixels.Allocate(w, h);
        try
        {
            using var bitmap = new SKBitmap();
            if (!bitmap.InstallPixels(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul), pixels.Data, w * 4))
                throw new ContentException(sprite.FilePath, $"no {w} x {h} picture could be made for the SVG");
            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(w / sprite.Width, h / sprite.Height);
            canvas.DrawPicture(picture);
            canvas.Flush();
            return pixels;
        }
        catch
        {
            pixels.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Empties the drawing library's caches (glyphs, decoded images), hands the freed pages back and
    /// lets go of the font file's pages read: sprites are drawn once and kept, so nothing is drawn
    /// twice from them, and a first start would otherwise hold their memory for the rest of the run.
    /// </summary>
    public void LetGoOfCaches()
    {
        SKGraphics.PurgeAllCaches();
        NativeHeap.HandBackFreePages();
        if (typeface.IsValueCreated) typeface.Value?.LetGoOfPages();
    }

    /// <summary>
    /// Answers every font request with the bundled face, whatever family or weight is asked. The
    /// face reads the font file through a mapping of its own (only the pages its glyphs use are
    /// read in, and <see cref="LetGoOfPages"/> lets them go); the mapping is closed when the drawing
    /// library lets go of the face's data, not before, whatever thread still draws with it.
    /// </summary>
    private sealed class BundledTypeface : ITypefaceProvider
    {
        private readonly SKTypeface face;
        private readonly FontFile file;

        private BundledTypeface(SKTypeface face, FontFile file) { (this.face, this.file) = (face, file); }

        /// <summary>The face of the font file; null when the file gives no glyphs (the renderer says why): text in art is left out.</summary>
        public static unsafe BundledTypeface? Read(string path)
        {
            FontFile file;
            try { file = new FontFile(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ContentException(path, "the bundled font could not be read: " + e.Message, e); }
            if (file.Data == null) return null;
            // the release call is held by the data (and keeps the file reachable) until the library lets go of it
            using var data = SKData.Create((IntPtr)file.Data, file.Length, (_, _) => file.Dispose(), null);
            var face = SKTypeface.FromData(data);
            return face != null ? new BundledTypeface(face, file) : throw new ContentException(path, "the bundled font could not be read");
        }

        public void LetGoOfPages() => file.LetGoOfPages();

        public SKTypeface FromFamilyName(string fontFamily, SKFontStyleWeight weight, SKFontStyleWidth width, SKFontStyleSlant slant) => face;
    }
}
