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
            pixels = Rasterized(sprite, scale);
            cache?.Save(sprite, scale, pixels);
        }
        return pixels;
    }

    /// <summary>The sprite drawn from its SVG, the drawing library's caches emptied after it.</summary>
    private SpritePixels Rasterized(Sprite sprite, float scale)
    {
        var pixels = rasterizer.Rasterize(sprite, scale);
        rasterizer.LetGoOfCaches();
        return pixels;
    }

    public void Preload(IEnumerable<Sprite> sprites, float scale) => Preload(sprites, scale, Workers);

    /// <summary>The first screen's pictures, drawn while the window opens: no frame runs yet, and the first waits for them.</summary>
    public void PreloadBeforeTheFirstFrame(IEnumerable<Sprite> sprites, float scale) => Preload(sprites, scale, OpeningWorkers);

    private void Preload(IEnumerable<Sprite> sprites, float scale, System.Threading.Tasks.TaskScheduler on)
    {
        foreach (var s in sprites.DistinctBy(s => s.FilePath))
            jobs.GetOrAdd((s.FilePath, scale), _ => Task.Factory.StartNew(() => Draw(s, scale), CancellationToken.None, TaskCreationOptions.None, on));
    }

    /// <summary>
    /// The threads pictures are drawn ahead on while frames run: two, not every core. A room is drawn
    /// within its fade on two as on four, and on a first start, where every picture is drawn from
    /// its SVG, four drawing beside the window's thread made its frames at the title's tap and the
    /// comic's end late more often (measured: frames over 16.7 ms in 6 of 10 first starts with
    /// four, 2 of 10 with two).
    /// </summary>
    private static readonly System.Threading.Tasks.TaskScheduler Workers =
        new ConcurrentExclusiveSchedulerPair(System.Threading.Tasks.TaskScheduler.Default, 2).ConcurrentScheduler;

    /// <summary>The threads the first screen is drawn on while the window opens, before any frame: four, as before frames ran beside them.</summary>
    private static readonly System.Threading.Tasks.TaskScheduler OpeningWorkers =
        new ConcurrentExclusiveSchedulerPair(System.Threading.Tasks.TaskScheduler.Default, 4).ConcurrentScheduler;

    /// <summary>Draws these sprites ahead (those not drawn or being drawn yet) and lets go of any other picture drawn ahead.</summary>
    public void Keep(IReadOnlyCollection<Sprite> sprites, float scale)
    {
        Preload(sprites, scale);
        var kept = sprites.Select(s => (s.FilePath, scale)).ToHashSet();
        foreach (var key in jobs.Keys)
            if (!kept.Contains(key) && jobs.TryRemove(key, out var job)) LetGo(job);
    }

    /// <summary>
    /// Has these sprites drawn into the art cache, one at a time on a thread of low priority, those
    /// it does not hold yet; nothing of them is kept in memory. For what the game may show by its
    /// code near where the player is: a first start then reads them back rather than drawing them
    /// in the frame that shows them. A later request replaces one not finished. Without a cache, nothing.
    /// </summary>
    /// <param name="list">lists the sprites; it runs on that thread</param>
    public void DrawIntoCache(Func<IEnumerable<Sprite>> list, float scale)
    {
        if (cache == null) return;
        lock (warming)
        {
            warming.Next = new WarmRequest(list, scale);
            if (warming.Thread != null) { Monitor.Pulse(warming); return; }
            warming.Thread = new Thread(() => Warm(cache)) { IsBackground = true, Priority = ThreadPriority.Lowest, Name = "art cache" };
            warming.Thread.Start();
        }
    }

    /// <summary>The cache's drawing thread (it waits for work, in the background), the request it is to take next, and how many times its work was dropped.</summary>
    private sealed class Warming
    {
        public Thread? Thread;
        public WarmRequest? Next;
        public int Dropped;
    }

    private sealed record WarmRequest(Func<IEnumerable<Sprite>> List, float Scale);

    private readonly Warming warming = new();

    private void Warm(RasterCache into)
    {
        while (true)
        {
            WarmRequest request;
            int dropped;
            lock (warming)
            {
                while (warming.Next == null) Monitor.Wait(warming);
                (request, warming.Next, dropped) = (warming.Next, null, warming.Dropped);
            }
            foreach (var sprite in Listed(request.List))
            {
                if (Volatile.Read(ref warming.Next) != null || Volatile.Read(ref warming.Dropped) != dropped) break;
                try { into.DrawIn(sprite, request.Scale, () => Rasterized(sprite, request.Scale)); }
                catch (ContentException) { } // said when the sprite is shown
            }
        }
    }

    private static IEnumerable<Sprite> Listed(Func<IEnumerable<Sprite>> list)
    {
        try { return list().ToList(); }
        catch (ContentException e)
        {
            DebugLog.Warning("art could not be drawn into the cache: " + e.Message);
            return [];
        }
    }

    /// <summary>How many pictures are drawn or being drawn ahead, not yet taken.</summary>
    public int Waiting => jobs.Count;

    private static void LetGo(Task<SpritePixels> job)
        => job.ContinueWith(t => t.Result.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, System.Threading.Tasks.TaskScheduler.Default);

    /// <summary>Lets go of every picture drawn ahead, and of the drawing into the cache not done.</summary>
    public void Clear()
    {
        lock (warming)
        {
            warming.Next = null;
            warming.Dropped++;
        }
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
