using Raylib_cs;

namespace CatShip.Platform;

/// <summary>
/// The window's textures of sprites, one per SVG file: uploaded from pixels drawn ahead as soon as
/// they are finished, or else when the sprite is first drawn; again larger when it is drawn
/// larger; let go a second after it was last drawn unless it is among the sprites the game
/// expects to show soon. Used on the window's thread, except <see cref="PrepareAhead"/>'s listing.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    /// <summary>A texture not expected soon is let go once it has not been drawn for this many frames (1 s at 60 Hz).</summary>
    public const int IdleFrames = 60;
    /// <summary>
    /// As the game starts drawing ahead for somewhere else (a screen change, another room), a texture
    /// not drawn for this many frames is not on the screen: one the new place does not expect is let
    /// go then, not a second later, while the new place's pictures come in beside the old ones.
    /// </summary>
    public const int NotShownFrames = 10;
    private const int SweepFrames = 30;
    private readonly SpritePreloader preloader;
    private readonly Dictionary<string, Entry> live = new(StringComparer.Ordinal);
    /// <summary>Sprites whose SVG could not be drawn: said once, not tried again every frame.</summary>
    private readonly HashSet<string> broken = new(StringComparer.Ordinal);
    /// <summary>The largest scale each picture was asked for ahead by <see cref="WhenReady"/>.</summary>
    private readonly Dictionary<string, float> askedAhead = new(StringComparer.Ordinal);
    private readonly object prepareGate = new();
    private volatile HashSet<string> expected = new(StringComparer.Ordinal);
    /// <summary>Set as a new list of sprites expected soon comes in: textures neither shown nor expected any longer can go at once.</summary>
    private volatile bool expectationChanged;
    private int prepareRequest;
    private long nextSweep;

    private sealed class Entry
    {
        public Texture2D Texture;
        public float Scale;
        public long LastDrawn;
    }

    public SpriteTextures(SpritePreloader preloader)
    {
        this.preloader = preloader;
    }

    /// <summary>The pixel scale a sprite is rasterised at for a wanted scale: in steps of 1/8, at most 4.</summary>
    public static float RasterScale(float wanted) => MathF.Min(MaxRasterScale, MathF.Ceiling(wanted * 8f) / 8f);
    private const float MaxRasterScale = 4f;

    /// <summary>Textures held now.</summary>
    public int Count => live.Count;

    /// <summary>The sprite's texture for drawing it at a pixel scale, made (or remade larger) if needed; null if it cannot be drawn.</summary>
    public Texture2D? For(Engine engine, Node node, Sprite sprite, float pixelScale)
    {
        long frame = engine.Time.FrameCount;
        live.TryGetValue(sprite.FilePath, out var cached);
        // Rasters stop growing at the largest raster scale: a sprite stretched beyond it keeps its texture.
        if (cached != null && cached.Scale >= MathF.Min(pixelScale, MaxRasterScale) * 0.98f)
        {
            cached.LastDrawn = frame;
            return cached.Texture;
        }
        if (broken.Contains(sprite.FilePath)) return cached?.Texture;
        float scale = RasterScale(pixelScale);
        Texture2D? made = null;
        if (!engine.Guard(node, "draw " + sprite, () => made = Upload(sprite, scale))) broken.Add(sprite.FilePath);
        if (made == null) return cached?.Texture;
        if (cached != null) Raylib.UnloadTexture(cached.Texture);
        live[sprite.FilePath] = new Entry { Texture = made.Value, Scale = scale, LastDrawn = frame };
        return made;
    }

    /// <summary>
    /// The sprite's texture if one is made already, never drawing on this thread: a picture not
    /// made yet, or made smaller than wanted, is drawn on a worker and comes in with <see cref="Tend"/>.
    /// </summary>
    public Texture2D? WhenReady(long frame, Sprite sprite, float pixelScale)
    {
        live.TryGetValue(sprite.FilePath, out var cached);
        float scale = RasterScale(pixelScale);
        bool small = cached == null || cached.Scale < MathF.Min(pixelScale, MaxRasterScale) * 0.98f;
        // asked once for each scale: a picture that cannot be drawn is not tried again every frame
        if (small && (!askedAhead.TryGetValue(sprite.FilePath, out var asked) || asked < scale))
        {
            askedAhead[sprite.FilePath] = scale;
            preloader.Preload(new[] { sprite }, scale);
        }
        if (cached == null) return null;
        cached.LastDrawn = frame;
        return cached.Texture;
    }

    private Texture2D Upload(Sprite sprite, float scale)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        using var pixels = preloader.Take(sprite, scale) ?? preloader.Draw(sprite, scale);
        var texture = Load(pixels);
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (ms > SlowUploadMs) DebugLog.Log($"{sprite} was made in the frame that shows it ({ms:F1} ms): it was not drawn ahead");
        return texture;
    }

    /// <summary>A texture made in its frame for longer than this is told in the log: something to draw ahead.</summary>
    private const double SlowUploadMs = 4.0;

    /// <summary>A texture of the pixels: one level, as they are drawn at about their own size (a sprite drawn larger is drawn again).</summary>
    private static unsafe Texture2D Load(SpritePixels pixels)
    {
        var texture = Raylib.LoadTextureFromImage(new Image
        {
            Data = (void*)pixels.Data,
            Width = pixels.Width,
            Height = pixels.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        });
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>
    /// A font's glyphs and its atlas with mipmaps made here rather than by the GL (a software GL takes
    /// 100 ms over its first mipmapping). Made on any thread (it is all CPU work), uploaded on the
    /// window's; the font uploaded owns the glyphs, and disposing lets go of the rest.
    /// </summary>
    public sealed unsafe class FontAtlas : IDisposable
    {
        private const int Padding = 4; // as raylib pads the glyphs of a font it loads
        private GlyphInfo* glyphs;
        private Rectangle* recs;
        private readonly NativeBuffer<byte> chain;
        private readonly int width, height, levels, pixelSize;

        private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, NativeBuffer<byte> chain, int width, int height, int levels, int pixelSize, int[] codepoints)
        {
            this.glyphs = glyphs;
            this.recs = recs;
            (this.chain, this.width, this.height, this.levels, this.pixelSize) = (chain, width, height, levels, pixelSize);
            Codepoints = codepoints;
        }

        /// <summary>The characters it holds, in order.</summary>
        public int[] Codepoints { get; }

        /// <summary>The atlas for these characters (sorted), or null when the font file gives no glyphs.</summary>
        public static FontAtlas? Make(FontFile file, int pixelSize, int[] codepoints)
        {
            if (file.Length == 0) return null;
            GlyphInfo* glyphs;
            fixed (int* wanted = codepoints)
                glyphs = Raylib.LoadFontData(file.Data, file.Length, pixelSize, wanted, codepoints.Length, FontType.Default);
            file.LetGoOfPages();
            if (glyphs == null) return null;
            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, Padding, 0);
            try
            {
                if (atlas.Format != PixelFormat.UncompressedGrayAlpha) Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedGrayAlpha);
                var chain = GreyAlphaMipmaps(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2), atlas.Width, atlas.Height, out int levels);
                return new FontAtlas(glyphs, recs, chain, atlas.Width, atlas.Height, levels, pixelSize, codepoints);
            }
            finally
            {
                Raylib.UnloadImage(atlas);
            }
        }

        /// <summary>The font, its atlas uploaded; on the window's thread, once.</summary>
        public Font Upload()
        {
            var texture = Raylib.LoadTextureFromImage(new Image { Data = chain.Pointer, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha });
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            var font = new Font { BaseSize = pixelSize, GlyphCount = Codepoints.Length, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
            glyphs = null;
            recs = null;
            return font;
        }

        public void Dispose()
        {
            chain.Dispose();
            if (glyphs != null) Raylib.UnloadFontData(glyphs, Codepoints.Length);
            if (recs != null) Raylib.MemFree(recs);
            glyphs = null;
            recs = null;
        }
    }

    /// <summary>
    /// A grey-and-alpha picture followed by its mipmaps down to 1 × 1, each pixel the mean of the 2 × 2
    /// it covers; outside the collected heap (a whole font's chain is megabytes, made again as texts come).
    /// </summary>
    internal static NativeBuffer<byte> GreyAlphaMipmaps(ReadOnlySpan<byte> level0, int width, int height, out int levels)
    {
        long bytes = level0.Length;
        levels = 1;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            bytes += w * h * 2L;
        }
        var buffer = new NativeBuffer<byte>(checked((int)bytes));
        var chain = buffer.Span;
        level0.CopyTo(chain);
        int source = 0, sw = width, sh = height;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2), target = source + sw * sh * 2;
            for (int y = 0; y < dh; y++)
            {
                int row0 = source + Math.Min(2 * y, sh - 1) * sw * 2, row1 = source + Math.Min(2 * y + 1, sh - 1) * sw * 2;
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1) * 2, x1 = Math.Min(2 * x + 1, sw - 1) * 2, o = target + (y * dw + x) * 2;
                    for (int c = 0; c < 2; c++)
                        chain[o + c] = (byte)((chain[row0 + x0 + c] + chain[row0 + x1 + c] + chain[row1 + x0 + c] + chain[row1 + x1 + c] + 2) >> 2);
                }
            }
            (source, sw, sh) = (target, dw, dh);
        }
        return buffer;
    }

    /// <summary>
    /// Starts drawing ahead, on worker threads, the sprites the game expects to show soon (listed by
    /// the function, which runs on a worker thread) that have no texture at the window's scale yet.
    /// Pictures drawn ahead earlier for sprites no longer listed are let go; a later request
    /// replaces one not yet listed.
    /// </summary>
    public Task PrepareAhead(Func<IEnumerable<Sprite>> list, float windowScale)
    {
        float scale = RasterScale(windowScale);
        var textured = live.Where(e => e.Value.Scale >= scale * 0.98f).Select(e => e.Key).ToHashSet(StringComparer.Ordinal);
        int request = Interlocked.Increment(ref prepareRequest);
        return Task.Run(() =>
        {
            lock (prepareGate)
            {
                if (request != Volatile.Read(ref prepareRequest)) return;
                List<Sprite> sprites;
                try { sprites = list().DistinctBy(s => s.FilePath).ToList(); }
                catch (ContentException e)
                {
                    DebugLog.Warning("art could not be drawn ahead: " + e.Message);
                    return;
                }
                expected = sprites.Select(s => s.FilePath).ToHashSet(StringComparer.Ordinal);
                expectationChanged = true;
                preloader.Keep(sprites.Where(s => !textured.Contains(s.FilePath)).ToList(), scale);
            }
        });
    }

    /// <summary>
    /// Once a frame: uploads pictures drawn ahead that are finished (for a little of the frame's
    /// time), so the frame that first shows them need not; and twice a second lets go of textures
    /// not drawn for <see cref="IdleFrames"/> and not expected soon (at once, of those not shown,
    /// when the sprites expected change).
    /// </summary>
    public void Tend(long frame)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < UploadMsPerFrame
               && preloader.TakeFinished(out var file, out var scale, out var pixels))
        {
            using (pixels)
            {
                if (live.TryGetValue(file, out var had) && had.Scale >= scale * 0.98f) continue;
                var texture = Load(pixels);
                if (had != null) Raylib.UnloadTexture(had.Texture);
                live[file] = new Entry { Texture = texture, Scale = scale, LastDrawn = frame };
            }
        }
        Sweep(frame);
    }

    /// <summary>How long of a frame may go to uploading pictures drawn ahead before they are shown.</summary>
    private const double UploadMsPerFrame = 2.0;

    private void Sweep(long frame)
    {
        if (expectationChanged)
        {
            expectationChanged = false;
            LetGoOfTexturesNotDrawnFor(NotShownFrames, frame);
        }
        if (frame < nextSweep) return;
        nextSweep = frame + SweepFrames;
        LetGoOfTexturesNotDrawnFor(IdleFrames, frame);
    }

    /// <summary>Lets go of the textures not drawn for that many frames and not expected soon.</summary>
    private void LetGoOfTexturesNotDrawnFor(int frames, long frame)
    {
        foreach (var file in NotDrawnFor(frames, frame, live.Select(e => (e.Key, e.Value.LastDrawn)), expected).ToList())
        {
            Raylib.UnloadTexture(live[file].Texture);
            live.Remove(file);
            askedAhead.Remove(file);
        }
    }

    /// <summary>Of the textures (each with the frame it was last drawn in), those not drawn for that many frames and not expected soon.</summary>
    internal static IEnumerable<string> NotDrawnFor(int frames, long frame, IEnumerable<(string File, long LastDrawn)> textures, IReadOnlySet<string> expected)
        => textures.Where(t => frame - t.LastDrawn >= frames && !expected.Contains(t.File)).Select(t => t.File);

    public void Dispose()
    {
        foreach (var entry in live.Values) Raylib.UnloadTexture(entry.Texture);
        live.Clear();
        preloader.Clear();
    }
}
