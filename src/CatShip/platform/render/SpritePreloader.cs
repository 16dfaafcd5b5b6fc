using System.Collections.Concurrent;
using SkiaSharp;

namespace CatShip.Platform;

/// <summary>
/// Rasterises sprites ahead of need on worker threads, so that a screen's first frame only
/// uploads pixels. The renderer takes a finished picture when it first draws that sprite.
/// </summary>
public sealed class SpritePreloader
{
    private readonly SvgRasterizer rasterizer;
    private readonly RasterCache? cache;
    private readonly ConcurrentDictionary<(string File, float Scale), Task<SKBitmap>> jobs = new();

    public SpritePreloader(SvgRasterizer rasterizer, RasterCache? cache = null)
    {
        this.rasterizer = rasterizer;
        this.cache = cache;
    }

    /// <summary>The sprite's pixels: from the cache when it holds them, else drawn (and kept).</summary>
    public SKBitmap Draw(Sprite sprite, float scale)
    {
        var cached = cache?.TryLoad(sprite, scale);
        if (cached != null) return cached;
        var bitmap = rasterizer.Rasterize(sprite, scale);
        cache?.Save(sprite, scale, bitmap);
        return bitmap;
    }

    public void Preload(IEnumerable<Sprite> sprites, float scale)
    {
        foreach (var s in sprites.DistinctBy(s => s.FilePath))
            jobs.GetOrAdd((s.FilePath, scale), _ => Task.Run(() => Draw(s, scale)));
    }

    /// <summary>The picture made ahead for this sprite and scale (waiting for it if it is still being made), or null.</summary>
    public SKBitmap? Take(Sprite sprite, float scale)
    {
        if (!jobs.TryRemove((sprite.FilePath, scale), out var job)) return null;
        try { return job.Result; }
        catch (AggregateException e) when (e.InnerException is ContentException) { return null; }
    }
}
