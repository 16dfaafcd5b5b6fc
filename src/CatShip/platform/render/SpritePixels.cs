using SkiaSharp;

namespace CatShip.Platform;

/// <summary>
/// A drawn sprite's premultiplied RGBA pixels with their whole mipmap chain in one native block:
/// level 0 first, then each level half the size of the one before (rounded down) to 1 × 1, the
/// layout a texture upload takes. The chain is made on the thread that drew the sprite, so the
/// window's thread only uploads. The owner disposes it.
/// </summary>
public sealed unsafe class SpritePixels : IDisposable
{
    private readonly NativeBuffer<byte> chain;

    private SpritePixels(int width, int height)
    {
        Width = width;
        Height = height;
        int levels = 1;
        long bytes = (long)width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            bytes += (long)w * h * 4;
        }
        Levels = levels;
        Bytes = bytes;
        chain = new NativeBuffer<byte>(checked((int)bytes), zeroed: false);
    }

    /// <summary>Room for a picture of that size and its chain; level 0 is to be filled, then <see cref="MakeMipmaps"/>.</summary>
    public static SpritePixels Allocate(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height}");
        return new SpritePixels(width, height);
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Mipmap levels, level 0 included.</summary>
    public int Levels { get; }
    /// <summary>Bytes of the whole chain.</summary>
    public long Bytes { get; }

    public IntPtr Data => (IntPtr)chain.Pointer;

    /// <summary>The full-size picture, row by row.</summary>
    public Span<byte> Level0 => new((void*)Data, Width * Height * 4);

    /// <summary>The colour at a level-0 pixel, unpremultiplied.</summary>
    public SKColor GetPixel(int x, int y)
    {
        var p = Level0.Slice((y * Width + x) * 4, 4);
        byte a = p[3];
        if (a == 0) return SKColors.Transparent;
        return new SKColor((byte)(p[0] * 255 / a), (byte)(p[1] * 255 / a), (byte)(p[2] * 255 / a), a);
    }

    /// <summary>Fills levels 1 and on from level 0, each pixel the mean of the 2 × 2 it covers.</summary>
    public void MakeMipmaps()
    {
        var source = (uint*)Data;
        int sw = Width, sh = Height;
        for (int level = 1; level < Levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            var target = source + (long)sw * sh;
            for (int y = 0; y < dh; y++)
            {
                var row0 = source + (long)Math.Min(2 * y, sh - 1) * sw;
                var row1 = source + (long)Math.Min(2 * y + 1, sh - 1) * sw;
                var output = target + (long)y * dw;
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    output[x] = Mean(row0[x0], row0[x1], row1[x0], row1[x1]);
                }
            }
            source = target;
            sw = dw;
            sh = dh;
        }
    }

    /// <summary>The rounded mean of four RGBA pixels, two channels at a time in 16-bit lanes.</summary>
    private static uint Mean(uint a, uint b, uint c, uint d)
    {
        const uint Lanes = 0x00FF00FF, Half = 0x00020002;
        uint even = (a & Lanes) + (b & Lanes) + (c & Lanes) + (d & Lanes) + Half;
        uint odd = ((a >> 8) & Lanes) + ((b >> 8) & Lanes) + ((c >> 8) & Lanes) + ((d >> 8) & Lanes) + Half;
        return ((even >> 2) & Lanes) | (((odd >> 2) & Lanes) << 8);
    }

    public void Dispose() => chain.Dispose();
}
