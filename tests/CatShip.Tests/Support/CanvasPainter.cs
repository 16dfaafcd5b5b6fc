using System.Collections.Concurrent;
using System.Numerics;
using CatShip.Platform;
using SkiaSharp;

namespace CatShip.Tests.Support;

/// <summary>
/// Paints the canvas in software the way the window draws it (sprites in drawing order, each at its
/// place, size, rotation, flip and tint), up to a given node, to read the colours that lie beneath
/// that node's text. Labels are not painted: only the pictures under a text count.
/// </summary>
public static class CanvasPainter
{
    /// <summary>Canvas pixels to painted pixels: half size, fine enough for the colour of a background.</summary>
    public const float Scale = 0.5f;

    private static readonly SvgRasterizer Rasterizer = new(Path.Combine(TestAssets.RealAssets, "Fonts", "MTLmr3m.ttf"));
    private static readonly ConcurrentDictionary<string, Lazy<SKImage>> Drawn = new();

    /// <summary>The canvas as drawn before <paramref name="label"/>'s text: every sprite before it, its own included.</summary>
    public static SKBitmap Beneath(Engine engine, Node? label)
    {
        var bitmap = new SKBitmap(new SKImageInfo((int)(CanvasView.Width * Scale), (int)(CanvasView.Height * Scale), SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Black);
        foreach (var node in engine.DrawOrder())
        {
            if (node.Sprite is { Sprite: { } sprite } sr && sr.Color.A > 0.001f) Paint(canvas, node, sprite, sr);
            if (node == label) break;
        }
        canvas.Flush();
        return bitmap;
    }

    private static void Paint(SKCanvas canvas, Node node, Sprite sprite, SpriteRenderer sr)
    {
        var size = node.Size != Vector2.Zero ? node.Size : new Vector2(sprite.Width, sprite.Height);
        var dest = Vector2.Abs(size * node.WorldScale) * Scale;
        if (dest.X < 0.5f || dest.Y < 0.5f) return;
        var centre = node.WorldPosition * Scale;
        var c = sr.Color;
        using var tint = SKColorFilter.CreateColorMatrix(new[]
        {
            c.R, 0, 0, 0, 0,
            0, c.G, 0, 0, 0,
            0, 0, c.B, 0, 0,
            0, 0, 0, c.A, 0,
        });
        using var paint = new SKPaint { ColorFilter = tint };
        canvas.Save();
        canvas.Translate(centre.X, centre.Y);
        canvas.RotateDegrees(node.WorldRotation);
        if (sr.FlipX) canvas.Scale(-1, 1);
        canvas.DrawImage(Picture(sprite), SKRect.Create(-dest.X / 2, -dest.Y / 2, dest.X, dest.Y), new SKSamplingOptions(SKFilterMode.Linear), paint);
        canvas.Restore();
    }

    /// <summary>The sprite drawn once at the painter's scale, kept for every later painting.</summary>
    private static SKImage Picture(Sprite sprite) => Drawn.GetOrAdd(sprite.FilePath, _ => new Lazy<SKImage>(() =>
    {
        using var pixels = Rasterizer.Rasterize(sprite, Scale);
        return SKImage.FromPixelCopy(new SKImageInfo(pixels.Width, pixels.Height, SKColorType.Rgba8888, SKAlphaType.Premul), pixels.Data, pixels.Width * 4);
    })).Value;
}
