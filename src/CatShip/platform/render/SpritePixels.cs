using SkiaSharp;

namespace CatShip.Platform;

/// <summary>
/// A drawn sprite's premultiplied RGBA pixels in one native block, row by row, the layout a texture
/// upload takes. Drawn at the size it is shown, it needs no mipmaps. The owner disposes it.
/// </summary>
public sealed unsafe class SpritePixels : IDisposable
{
    private readonly NativeBuffer<byte> pixels;

    private SpritePixels(int width, int height)
    {
        Width = width;
        Height = height;
        Bytes = (long)width * height * 4;
        pixels = new NativeBuffer<byte>(checked((int)Bytes), zeroed: false);
    }

    /// <summary>Room for a picture of that size, to be filled.</summary>
    public static SpritePixels Allocate(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height}");
        return new SpritePixels(width, height);
    }

    public int Width { get; }
    public int Height { get; }
    public long Bytes { get; }

    public IntPtr Data => (IntPtr)pixels.Pointer;

    /// <summary>The picture, row by row.</summary>
    public Span<byte> Rows => new((void*)Data, Width * Height * 4);

    /// <summary>The colour at a pixel, unpremultiplied.</summary>
    public SKColor GetPixel(int x, int y)
    {
        var p = Rows.Slice((y * Width + x) * 4, 4);
        byte a = p[3];
        if (a == 0) return SKColors.Transparent;
        return new SKColor((byte)(p[0] * 255 / a), (byte)(p[1] * 255 / a), (byte)(p[2] * 255 / a), a);
    }

    public void Dispose() => pixels.Dispose();
}
