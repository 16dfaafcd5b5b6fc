using System.Collections.Concurrent;

namespace CatShip.Platform;

/// <summary>
/// Rasterises sprites ahead of need on worker threads, so that a screen's first frame only
/// uploads pixels. The renderer takes a finished picture as soon as it is finished
/// or when it first draws that sprite.
/// </summary>
public sealed class SpritePreloader
{
    private readonly SvgRasterizer rasterizer;
    private readonly RasterCache? cache;
    private readonly ConcurrentDictionary<(string File, float Scale), Task<SpritePixels>> jobs = new();

    public SpritePreloader(SvgRasterizer rasterizer, RasterCache? cache = null)
    {
        this.rasterizer = rasterizer;
        this.cache = cache;
    }

    /// <summary>The sprite's pixels: from the cache when it holds them, else drawn (and kept).</summary>
    public SpritePixels Draw(Sprite sprite, float scale)
    {
        var pixels = cache?.TryLoad(sprite, scale);
        if (pixels == null)
        {
            pixels = rasterizer.Rasterize(sprite, scale);
            cache?.Save(sprite, scale, pixels);
            SvgRasterizer.LetGoOfCaches();
        }
        return pixels;
    }

    public void Preload(IEnumerable<Sprite> sprites, float scale)
    {
        foreach (var s in sprites.DistinctBy(s => s.FilePath))
            jobs.GetOrAdd((s.FilePath, scale), _ => Task.Factory.StartNew(() => Draw(s, scale), CancellationToken.None, TaskCreationOptions.None, Workers));
    }

    /// <summary>
    /// The threads pictures are drawn ahead on: a few, not every core (a room is drawn well within its
    /// fade on four, and each drawing thread holds memory of its own for the SVG and the picture).
    /// </summary>
    private static readonly System.Threading.Tasks.TaskScheduler Workers =
        new ConcurrentExclusiveSchedulerPair(System.Threading.Tasks.TaskScheduler.Default, 4).ConcurrentScheduler;

    /// <summary>Draws these sprites ahead (those not drawn or being drawn yet) and lets go of any other picture drawn ahead.</summary>
    public void Keep(IReadOnlyCollection<Sprite> sprites, float scale)
    {
        Preload(sprites, scale);
        var kept = sprites.Select(s => (s.FilePath, scale)).ToHashSet();
        foreach (var key in jobs.Keys)
            if (!kept.Contains(key) && jobs.TryRemove(key, out var job)) LetGo(job);
    }

    /// <summary>How many pictures are drawn or being drawn ahead, not yet taken.</summary>
    public int Waiting => jobs.Count;

    private static void LetGo(Task<SpritePixels> job)
        => job.ContinueWith(t => t.Result.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, System.Threading.Tasks.TaskScheduler.Default);

    /// <summary>Lets go of every picture drawn ahead.</summary>
    public void Clear()
    {
        foreach (var key in jobs.Keys)
            if (jobs.TryRemove(key, out var job)) LetGo(job);
    }

    /// <summary>A picture made ahead that is finished (any one), with its SVG file and scale; false when none is.</summary>
    public bool TakeFinished(out string file, out float scale, out SpritePixels pixels)
    {
        foreach (var (key, job) in jobs)
        {
            if (!job.IsCompleted || !jobs.TryRemove(key, out _)) continue;
            if (!job.IsCompletedSuccessfully) continue;
            (file, scale, pixels) = (key.File, key.Scale, job.Result);
            return true;
        }
        (file, scale, pixels) = ("", 0, null!);
        return false;
    }

    /// <summary>The picture made ahead for this sprite and scale (waiting for it if it is still being made), or null.</summary>
    public SpritePixels? Take(Sprite sprite, float scale)
    {
        if (!jobs.TryRemove((sprite.FilePath, scale), out var job)) return null;
        try { return job.Result; }
        catch (AggregateException e) when (e.InnerException is ContentException) { return null; }
    }
}
