using SkiaSharp;
using Svg.Skia;

namespace CatShip.Platform;

/// <summary>
/// A square SVG (an application icon) drawn at a size in pixels, straight-alpha RGBA, for the window's
/// icon and for the icon files of a release. It has no text, so it needs no font.
/// </summary>
public static class SvgIcon
{
    public static SKBitmap Draw(string svgFile, int size)
    {
        using var svg = new SKSvg();
        SKPicture? picture;
        try { picture = SvgReferences.Load(svg, svgFile); }
        catch (ContentException e) { throw new InvalidDataException(e.Message, e); }
        if (picture == null) throw new InvalidDataException($"{svgFile}: the SVG could not be drawn");
        var bounds = picture.CullRect;
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(size / bounds.Width, size / bounds.Height);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return bitmap;
    }
}
