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
        Assert.Equal(drawn.GetPixelSpan().ToArray(), loaded.GetPixelSpan().ToArray());
        Assert.Null(cache.TryLoad(sprite, 2f));

        foreach (var f in Directory.GetFiles(folder)) File.WriteAllBytes(f, new byte[] { 1, 2, 3 });
        Assert.Null(cache.TryLoad(sprite, 1.5f));
        using var again = new SpritePreloader(rasterizer, cache).Draw(sprite, 1.5f);
        Assert.Equal(new SKColor(0xb0, 0x7a, 0x4f), again.GetPixel(30, 15));

        File.WriteAllText(sprite.FilePath, File.ReadAllText(sprite.FilePath).Replace("#b07a4f", "#1f3b5c"));
        Assert.Null(cache.TryLoad(sprite, 1.5f));
    }
}
