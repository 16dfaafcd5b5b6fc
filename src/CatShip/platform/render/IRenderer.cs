namespace CatShip.Platform;

/// <summary>Draws the scene once a frame. The headless host uses a renderer that draws nothing.</summary>
public interface IRenderer
{
    void Draw(Engine engine);
    /// <summary>Saves what the window shows as a PNG; false when there is no window.</summary>
    bool SaveScreenshot(string path);

    /// <summary>
    /// Starts drawing ahead, on worker threads, the sprites the game expects to show soon (the
    /// function lists them and runs on a worker thread), so the frame that shows them only uploads
    /// pixels. Headless: nothing to draw.
    /// </summary>
    void PrepareAhead(Func<IEnumerable<Sprite>> sprites) { }

    /// <summary>
    /// Has sprites the game may show by its code soon (the function lists them, on a worker) drawn
    /// into the art cache in the background, not kept: where the cache lacks them (a first start),
    /// the frame that shows them reads them back rather than drawing them. Headless: nothing.
    /// </summary>
    void DrawIntoCache(Func<IEnumerable<Sprite>> sprites) { }
}
