using CatShip.Platform;
using CatShip.Tests.Support;
using SkiaSharp;

namespace CatShip.Tests.Core;

public sealed class RasterCacheTests : IDisposable
{
    private readonly TestAssets assets = new TestAssets().Sprite("Images/Sheet", "Box", 40, 20);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "catship-raster-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        assets.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void DrawnSpritesComeBackFromTheCacheAndABrokenEntryIsDrawnAgain()
    {
        var sprite = new Resources(assets.Root).SpriteByReference("Images/Sheet/Box", null);
        var rasterizer = new SvgRasterizer(Path.Combine(TestAssets.RealAssets, "Fonts", "MTLmr3m.ttf"));
        var cache = new RasterCache(folder);
        using var drawn = new SpritePreloader(rasterizer, cache).Draw(sprite, 1.5f);
        Assert.Equal((60, 30), (drawn.Width, drawn.Height));
        using var loaded = cache.TryLoad(sprite, 1.5f)!;
        Assert.Equal(drawn.Level0.ToArray(), loaded.Level0.ToArray());
        Assert.Null(cache.TryLoad(sprite, 2f));

        foreach (var f in Directory.GetFiles(folder)) File.WriteAllBytes(f, new byte[] { 1, 2, 3 });
        Assert.Null(cache.TryLoad(sprite, 1.5f));
        using var again = new SpritePreloader(rasterizer, cache).Draw(sprite, 1.5f);
        Assert.Equal(new SKColor(0xb0, 0x7a, 0x4f), again.GetPixel(30, 15));

        File.WriteAllText(sprite.FilePath, File.ReadAllText(sprite.FilePath).Replace("#b07a4f", "#1f3b5c"));
        Assert.Null(cache.TryLoad(sprite, 1.5f));
    }

    [Theory]
    [InlineData(4, 2, 3)]
    [InlineData(5, 3, 3)]
    [InlineData(1, 6, 3)]
    [InlineData(1, 1, 1)]
    public unsafe void MipmapsHalveEachLevelToOnePixelAndAverageWhatTheyCover(int width, int height, int levels)
    {
        using var pixels = SpritePixels.Allocate(width, height);
        // Left half opaque red, right half clear: every level below keeps the split, then blends it.
        var level0 = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(pixels.Level0);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) level0[y * width + x] = x < Math.Max(1, width / 2) ? 0xFF0000FFu : 0u;
        pixels.MakeMipmaps();

        Assert.Equal(levels, pixels.Levels);
        var chain = new List<(int W, int H, uint[] Pixels)>();
        long offset = 0;
        for (int level = 0, w = width, h = height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            var span = new Span<uint>((void*)(pixels.Data + (nint)offset), w * h);
            chain.Add((w, h, span.ToArray()));
            offset += w * h * 4L;
        }
        Assert.Equal(pixels.Bytes, offset);
        Assert.Equal((1, 1), (chain[^1].W, chain[^1].H));
        if (width == 4)
        {
            Assert.Equal(new[] { 0xFF0000FFu, 0u }, chain[1].Pixels);
            Assert.Equal(new[] { 0x80000080u }, chain[2].Pixels);
        }
        if (width == 1) Assert.All(chain.SelectMany(c => c.Pixels), p => Assert.Equal(0xFF0000FFu, p));
    }

    [Fact]
    public void AFontAtlasKeepsItsGreyAndAlphaDownToOnePixel()
    {
        // 4 x 2: grey 255 on the left half with alpha 255, nothing on the right.
        var level0 = new byte[4 * 2 * 2];
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 2; x++) (level0[(y * 4 + x) * 2], level0[(y * 4 + x) * 2 + 1]) = (255, 255);

        var chain = SpriteTextures.GreyAlphaMipmaps(level0, 4, 2, out int levels);

        Assert.Equal(3, levels);
        Assert.Equal(level0, chain[..16]);
        Assert.Equal(new byte[] { 255, 255, 0, 0 }, chain[16..20]);
        Assert.Equal(new byte[] { 128, 128 }, chain[20..]);
    }
}
