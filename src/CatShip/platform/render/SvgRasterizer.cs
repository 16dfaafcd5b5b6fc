using SkiaSharp;
using Svg.Skia;
using Svg.Skia.TypefaceProviders;

namespace CatShip.Platform;

/// <summary>Draws SVG sprites into premultiplied RGBA pixels at a scale, with the bundled font for any text.</summary>
public sealed class SvgRasterizer
{
    private readonly Lazy<BundledTypeface> typeface;

    public SvgRasterizer(string fontFile)
    {
        typeface = new Lazy<BundledTypeface>(() => new BundledTypeface(SKTypeface.FromFile(fontFile)
            ?? throw new ContentException(fontFile, "the bundled font could not be read")));
    }

    /// <summary>The sprite's pixels at the scale, level 0 only (the chain is left to the caller, who owns them).</summary>
    public SpritePixels Rasterize(Sprite sprite, float scale)
    {
        using var svg = new SKSvg();
        svg.Settings.TypefaceProviders?.Insert(0, typeface.Value);
        SKPicture? picture;
        try { picture = svg.Load(sprite.FilePath); }
        catch (System.Xml.XmlException e) { throw new ContentException(sprite.FilePath, "not a readable SVG: " + e.Message, e); }
        if (picture == null) throw new ContentException(sprite.FilePath, "the SVG could not be drawn");
        int w = Math.Max(1, (int)MathF.Ceiling(sprite.Width * scale));
        int h = Math.Max(1, (int)MathF.Ceiling(sprite.Height * scale));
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

    /// <summary>Answers every font request with the bundled face, whatever family or weight is asked.</summary>
    private sealed class BundledTypeface : ITypefaceProvider
    {
        private readonly SKTypeface face;

        public BundledTypeface(SKTypeface face) { this.face = face; }

        public SKTypeface FromFamilyName(string fontFamily, SKFontStyleWeight weight, SKFontStyleWidth width, SKFontStyleSlant slant) => face;
    }
}
