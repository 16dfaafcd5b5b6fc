using System.Numerics;
using Raylib_cs;

namespace CatShip.Platform;

/// <summary>
/// Draws the scene into the window: the canvas scaled and centred by the canvas view, sprites
/// rasterised from their SVGs at the pixel scale the window needs (again when it grows), text in
/// the bundled font, a backdrop picture in the bars beside the canvas, and a paw cursor over
/// things that take taps.
/// </summary>
public sealed partial class RaylibRenderer : IRenderer, IDisposable
{
    private const float FontBaseSize = 72f;
    private static readonly Color Backdrop = new(18, 28, 44, 255);
    private readonly SvgRasterizer rasterizer;
    private readonly FontFile fontFile;
    private readonly HashSet<int> fontCodepoints = new();
    private Font font;
    private bool fontLoaded;
    private float fontScale;
    private int fontCatalogVersion = -1;
    private readonly SpritePreloader preloader;
    private readonly SpriteTextures textures;
    private Sprite? handCursor;
    private readonly Sprite? backdrop;
    private bool cursorHidden;

    /// <param name="backdrop">drawn to cover the window behind the canvas (null: the bars are a flat colour)</param>
    /// <param name="cacheFolder">where drawn sprites are kept between runs (null: not kept)</param>
    public RaylibRenderer(string fontFile, Sprite? handCursor, string? cacheFolder = null, Sprite? backdrop = null)
    {
        this.backdrop = backdrop;
        this.fontFile = new FontFile(fontFile);
        if (this.fontFile.Problem is { } problem) DebugLog.Error($"the font {fontFile} cannot be used ({problem}); the text is drawn in a plain font without Japanese");
        rasterizer = new SvgRasterizer(fontFile);
        preloader = new SpritePreloader(rasterizer, cacheFolder != null ? new RasterCache(cacheFolder, rasterizer) : null);
        textures = new SpriteTextures(preloader);
        this.handCursor = handCursor;
        for (int c = 32; c < 127; c++) fontCodepoints.Add(c);
        fontCodepoints.Add('?');
    }

    public float Scale { get; private set; } = 0.5f;
    /// <summary>Window pixels per screen unit (2 on a typical high-density display).</summary>
    public float PixelDensity { get; private set; } = 1f;
    private long presentedFrames;

    /// <summary>Starts rasterising the first screen's sprites for the given window scale on worker threads, while the window opens.</summary>
    public void Preload(IEnumerable<Sprite> sprites, float windowScale) => preloader.PreloadBeforeTheFirstFrame(sprites, SpriteTextures.RasterScale(windowScale));

    public void PrepareAhead(Func<IEnumerable<Sprite>> sprites) => textures.PrepareAhead(sprites, Scale * PixelDensity);
    public void DrawIntoCache(Func<IEnumerable<Sprite>> sprites) => preloader.DrawIntoCache(sprites, SpriteTextures.RasterScale(Scale * PixelDensity));
    public Vector2 Offset { get; private set; }

    /// <summary>False while the engine's first frames run beside the window's opening: nothing is drawn.</summary>
    public bool Drawing { get; set; } = true;

    /// <summary>Raised once, when the first screen has been drawn and shown.</summary>
    public event Action? FirstScreenShown;

    /// <summary>Whether the last frame reached the window, and why.</summary>
    public enum Shown { Not, Changed, Asked, Refresh, EveryFrame }

    /// <summary>Whether the last <see cref="Draw"/> drew the window and showed it, and why.</summary>
    public Shown LastFrame { get; private set; }

    /// <summary>
    /// Every frame is drawn and shown, changed or not: a play script's fixed frames, whose screenshots
    /// and timings read the window. Otherwise a frame is shown only when its drawing differs from what
    /// the window shows, when asked (<see cref="ShowAgain"/>), and at least once a second (a window
    /// uncovered on a desktop that does not keep its picture).
    /// </summary>
    public bool ShowEveryFrame { get; set; }

    /// <summary>The next frame is shown even if it draws what the window shows (the window was away, and may have lost its picture).</summary>
    public void ShowAgain() => showAgain = true;

    /// <summary>A window showing the same picture is drawn again after this long.</summary>
    public const double RefreshSeconds = 1.0;

    private DrawList planned = new(), onWindow = new();
    private long plannedFrames;
    private bool showAgain;
    private long lastShownAt;

    public void Draw(Engine engine)
    {
        LastFrame = Shown.Not;
        SwappedLastFrame = false;
        if (!Drawing) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        (Scale, Offset) = engine.View.Fit(w, h);
        // On a high-density display the window has more pixels than screen units: draw art and
        // text for the pixels, so they stay sharp.
        PixelDensity = w > 0 ? MathF.Max(1f, (float)Raylib.GetRenderWidth() / w) : 1f;
        textures.Tend(engine.Time.FrameCount);
        if (!partialLookedFor)
        {
            partialLookedFor = true;
            if (!ShowEveryFrame) partial = PartialShow.ForCurrentWindow();
        }
        planned.Begin(w, h);
        if (engine.Time.FrameCount < engine.ScreenLoadedFrame + 2)
        {
            // The screen's controllers have not set it up yet (its English art is not in):
            // keep what the window shows rather than flash the unprepared screen.
            if (presentedFrames == 0) Show(Shown.Changed);
            return;
        }
        Plan(engine, w, h);
        var why = WhyShow();
        if (why == Shown.Not) return;
        Show(why);
        presentedFrames++;
        if (presentedFrames == 1) FirstScreenShown?.Invoke();
    }

    /// <summary>Lists the frame's drawing: the backdrop in the bars, the canvas's pictures and texts, the marks, the paw cursor.</summary>
    private void Plan(Engine engine, int w, int h)
    {
        plannedFrames++;
        DrawBackdrop(engine.Time.FrameCount, w, h);
        planned.Clip((int)MathF.Max(0, Offset.X), (int)MathF.Max(0, Offset.Y),
            (int)MathF.Min(w, CanvasView.Width * Scale), (int)MathF.Min(h, CanvasView.Height * Scale));
        var look = TextLook.Of(engine);
        var outlined = look.HighContrast ? OutlinedButtons(engine, look) : null;
        foreach (var node in engine.DrawOrder())
        {
            if (node.Sprite is { Sprite: { } sprite } sr && sr.Color.A > 0.001f) DrawSprite(engine, node, sprite, sr);
            if (outlined != null && outlined.Contains(node)) DrawOutline(node);
            if (node.Text is { } label && label.Value.Length > 0 && label.Color.A > 0.001f) DrawText(node, label, look);
        }
        DrawMarks(engine);
        planned.EndClip();
        DrawCursor(engine);
    }

    private Shown WhyShow()
    {
        if (ShowEveryFrame) return Shown.EveryFrame;
        if (!planned.ShowsAs(onWindow, 0.5f / PixelDensity)) return Shown.Changed;
        if (showAgain) return Shown.Asked;
        return System.Diagnostics.Stopwatch.GetElapsedTime(lastShownAt).TotalSeconds >= RefreshSeconds ? Shown.Refresh : Shown.Not;
    }

    /// <summary>
    /// Draws the frame listed into the window and shows it; the list is then what the window shows.
    /// Where only a part can be shown (a software GL), a frame changed in a small part only is drawn
    /// and shown there; a frame of another window size is swapped whole, as the GL makes its buffer
    /// that size, and the next is drawn whole into that buffer, which from then on is never swapped.
    /// </summary>
    private void Show(Shown why)
    {
        bool resized = planned.Size != onWindow.Size;
        if (resized || partial == null) ownBuffer = false;
        var whole = new Rectangle(0, 0, planned.Size.Width, planned.Size.Height);
        if (why != Shown.Changed && ownBuffer)
        {
            // the back buffer holds the frame the window shows: it is shown again, not drawn again
            Copy(whole);
            NoteShown(why);
            return;
        }
        var part = why == Shown.Changed && ownBuffer ? PartChanged() : null;
        Raylib.BeginDrawing();
        planned.Draw(Backdrop, part);
        SwappedLastFrame = partial == null || resized;
        if (SwappedLastFrame) Raylib.EndDrawing();
        (planned, onWindow) = (onWindow, planned);
        if (!SwappedLastFrame) Copy(part ?? whole);
        NoteShown(why);
    }

    /// <summary>
    /// Copies a part of the back buffer to the window. Refused (the window was resized meanwhile),
    /// the window shows something else: the next frame is swapped whole, as after a resize.
    /// </summary>
    private void Copy(Rectangle part)
    {
        ownBuffer = partial!.Show(ToPixels(part), Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (!ownBuffer) onWindow.Begin(0, 0);
    }

    private void NoteShown(Shown why)
    {
        LastFrame = why;
        showAgain = false;
        lastShownAt = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    private Rectangle ToPixels(Rectangle r) => new(r.X * PixelDensity, r.Y * PixelDensity, r.Width * PixelDensity, r.Height * PixelDensity);

    /// <summary>Where the frame differs from what the window shows, when that is small enough to draw alone.</summary>
    private Rectangle? PartChanged()
    {
        if (planned.ChangedPart(onWindow) is not { } part) return null;
        return part.Width * part.Height <= PartialShowShare * planned.Size.Width * planned.Size.Height ? part : null;
    }

    /// <summary>A frame changed over more of the window than this is drawn whole.</summary>
    private const float PartialShowShare = 0.6f;

    /// <summary>
    /// Shows only the part of the window that changed, on a software GL (null: every frame is swapped
    /// whole). Found at the first frame drawn; not for a play script's frames, which are swapped as they come.
    /// </summary>
    private PartialShow? partial;
    private bool partialLookedFor;

    /// <summary>The back buffer holds the frame the window shows (drawn whole into it since its size last changed): a part can be drawn over it.</summary>
    private bool ownBuffer;

    /// <summary>The last frame went through raylib's swap, which paced it and read the window's events (otherwise neither was done).</summary>
    public bool SwappedLastFrame { get; private set; }

    /// <summary>
    /// The backdrop picture scaled to cover the window, centred, where the canvas leaves bars. It
    /// is drawn on a worker once the first frame is up (the bars are flat colour until then).
    /// </summary>
    private void DrawBackdrop(long frame, int w, int h)
    {
        bool bars = Offset.X >= 1 || Offset.Y >= 1;
        if (backdrop == null || !bars || plannedFrames < 2) return;
        float cover = MathF.Max(w / backdrop.Width, h / backdrop.Height);
        if (textures.WhenReady(frame, backdrop, cover * PixelDensity) is not { } tex) return;
        var size = new Vector2(backdrop.Width, backdrop.Height) * cover;
        var at = new Vector2((w - size.X) / 2f, (h - size.Y) / 2f);
        planned.Picture(backdrop, tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(at.X, at.Y, size.X, size.Y), Vector2.Zero, 0, Color.White);
    }

    private void DrawSprite(Engine engine, Node node, Sprite sprite, SpriteRenderer sr)
    {
        var worldScale = node.WorldScale;
        var size = node.Size != Vector2.Zero ? node.Size : new Vector2(sprite.Width, sprite.Height);
        var pixelScale = Scale * PixelDensity * MathF.Max(MathF.Abs(worldScale.X), MathF.Abs(worldScale.Y)) * MathF.Max(size.X / sprite.Width, size.Y / sprite.Height);
        var dest = size * worldScale * Scale;
        switch (Placement(node.WorldPosition, Vector2.Abs(size * worldScale), node.WorldRotation))
        {
            case CanvasPlace.Far: return;
            case CanvasPlace.Near:
                // not seen yet, but a slide or a move away: its texture is made ahead and kept
                textures.WhenReady(engine.Time.FrameCount, sprite, pixelScale);
                return;
        }
        if (textures.For(engine, node, sprite, pixelScale) is not { } tex) return;
        var centre = Offset + node.WorldPosition * Scale;
        var src = new Rectangle(0, 0, sr.FlipX ? -tex.Width : tex.Width, tex.Height);
        var destAbs = Vector2.Abs(dest);
        var c = sr.Color;
        var tint = new Color((byte)(c.R * c.A * 255), (byte)(c.G * c.A * 255), (byte)(c.B * c.A * 255), (byte)(c.A * 255));
        planned.Picture(sprite, tex, src, new Rectangle(centre.X, centre.Y, destAbs.X, destAbs.Y), destAbs / 2f, node.WorldRotation, tint);
    }

    /// <summary>Where a picture lies against the canvas: on it (drawn), within one canvas of it (its texture kept ready), or further (neither).</summary>
    internal enum CanvasPlace { On, Near, Far }

    /// <param name="centre">the picture's centre on the canvas</param>
    /// <param name="size">its size on the canvas</param>
    internal static CanvasPlace Placement(Vector2 centre, Vector2 size, float rotation)
    {
        // turned, it reaches as far as its half diagonal in every direction
        var half = rotation % 360f == 0 ? size / 2f : new Vector2(size.Length() / 2f);
        var canvas = new Vector2(CanvasView.Width, CanvasView.Height);
        var low = centre - half;
        var high = centre + half;
        bool Overlaps(Vector2 margin) => high.X > -margin.X && high.Y > -margin.Y && low.X < canvas.X + margin.X && low.Y < canvas.Y + margin.Y;
        if (Overlaps(Vector2.Zero)) return CanvasPlace.On;
        return Overlaps(canvas) ? CanvasPlace.Near : CanvasPlace.Far;
    }

    /// <summary>A label's lines at the player's text size; in high contrast on a solid panel of their own, in its pair's colour.</summary>
    private void DrawText(Node node, TextLabel label, TextLook look)
    {
        var shown = GlyphSubstitutes.Apply(label.Value);
        AddCodepoints(shown);
        EnsureFont(shown);
        float scale = Scale * node.WorldScale.Y;
        if (scale <= 0) return;
        var layout = TextLayout.Fit(label, shown, Measure, look.Scale);
        var lines = TextLayout.Place(layout, label, node.WorldPosition, Measure).ToList();
        var c = label.Color;
        if (look.HighContrast)
        {
            var (panel, text) = TextLook.ContrastPair(c);
            var (min, max) = TextLayout.Panel(layout, lines);
            planned.Rounded(OnWindow(min, max, 0f), 0.2f, 8, ToColor(panel, c.A));
            c = text.WithAlpha(c.A);
        }
        var colour = ToColor(c, c.A);
        foreach (var (line, topLeft, _) in lines)
        {
            var p = Offset + topLeft * Scale;
            planned.Text(font, line, new Vector2(MathF.Round(p.X), MathF.Round(p.Y)), layout.FontSize * Scale, colour);
        }
    }

    private static Color ToColor(Rgba c, float alpha) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(alpha * 255));

    /// <summary>Width in canvas pixels of a text at a canvas font size.</summary>
    public float Measure(string text, float size)
    {
        if (!fontLoaded) return text.Length * size * 0.6f;
        return Raylib.MeasureTextEx(font, text, size * Scale, 0).X / Scale;
    }

    private bool AddCodepoints(string text)
    {
        bool added = false;
        foreach (var r in text.EnumerateRunes())
            if (r.Value >= 32 && fontCodepoints.Add(r.Value)) added = true;
        return added;
    }

    /// <summary>
    /// The font for every character known to the game's texts, at the window's size. When only
    /// characters not on show are missing (the texts were read on a worker), the larger font is made
    /// on a worker and swapped in once made; a text on show that the font lacks, or a new size, has
    /// it made at once.
    /// </summary>
    private void EnsureFont(string shown)
    {
        if (TextCatalog.Version != fontCatalogVersion)
        {
            fontCatalogVersion = TextCatalog.Version;
            foreach (var cp in TextCatalog.Codepoints()) fontCodepoints.Add(cp);
        }
        float wanted = Scale * PixelDensity;
        int pixelSize = FontPixelSize(wanted);
        if (fontAhead is { Task.IsCompleted: true } ahead)
        {
            fontAhead = null;
            if (ahead.Task.IsCompletedSuccessfully && ahead.PixelSize == pixelSize) Use(ahead.Task.Result, ahead.Codepoints, wanted);
            else Drop(ahead);
        }
        bool sizeChanged = MathF.Abs(fontScale - wanted) > 0.05f * MathF.Max(fontScale, 0.01f);
        if (fontLoaded && !sizeChanged && fontCodepoints.Count == loadedCodepoints.Count) return;
        var codepoints = fontCodepoints.Order().ToArray();
        if (fontLoaded && !sizeChanged && shown.EnumerateRunes().All(r => r.Value < 32 || loadedCodepoints.Contains(r.Value)))
        {
            MakeAhead(pixelSize, codepoints);
            return;
        }
        Use(SpriteTextures.FontAtlas.Make(fontFile, pixelSize, codepoints), codepoints, wanted);
    }

    private static int FontPixelSize(float scale) => Math.Clamp((int)MathF.Round(FontBaseSize * scale), 16, 200);

    /// <summary>
    /// Starts making the font for the texts known so far, at the window's expected scale, on a worker
    /// while the window opens: the first frame only uploads it. Made for another size (a display of
    /// higher density), it is let go and the first frame makes its own, as without it.
    /// </summary>
    public void MakeFontAhead(float scale)
        => MakeAhead(FontPixelSize(scale), TextCatalog.Codepoints());

    /// <summary>Has the font for these characters made on a worker, unless one is being made already.</summary>
    private void MakeAhead(int pixelSize, int[] codepoints)
        => fontAhead ??= new FontAhead(Task.Run(() => SpriteTextures.FontAtlas.Make(fontFile, pixelSize, codepoints)), pixelSize, codepoints);

    /// <summary>A font being made on a worker, for a pixel size and these characters.</summary>
    private sealed record FontAhead(Task<SpriteTextures.FontAtlas?> Task, int PixelSize, int[] Codepoints);

    /// <summary>Uploads a font made, in place of the one before (raylib's own when the file gave no glyphs); any other font being made ahead is dropped.</summary>
    private void Use(SpriteTextures.FontAtlas? made, int[] codepoints, float scale)
    {
        DropFontAhead();
        if (fontLoaded) Raylib.UnloadFont(font);
        if (made == null) font = Raylib.GetFontDefault();
        else using (made) font = made.Upload();
        fontLoaded = true;
        fontScale = scale;
        loadedCodepoints.Clear();
        loadedCodepoints.UnionWith(codepoints);
    }

    private void DropFontAhead()
    {
        if (fontAhead != null) Drop(fontAhead);
        fontAhead = null;
    }

    /// <summary>Lets go of what a font made ahead holds, once it is made.</summary>
    private static void Drop(FontAhead ahead)
        => ahead.Task.ContinueWith(t => t.Result?.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, System.Threading.Tasks.TaskScheduler.Default);

    private readonly HashSet<int> loadedCodepoints = new();
    private FontAhead? fontAhead;

    private void DrawCursor(Engine engine)
    {
        bool over = engine.Input.OverTappable && handCursor != null;
        if (over != cursorHidden)
        {
            if (over) Raylib.HideCursor(); else Raylib.ShowCursor();
            cursorHidden = over;
        }
        if (!over) return;
        // Where the game last saw the pointer: the mouse, or a scripted tap.
        var mouse = Offset + engine.Input.Position * Scale;
        float cursorScale = Math.Clamp(Scale * 1.4f, 0.5f, 1.5f);
        if (textures.For(engine, engine.Input.Hovered!, handCursor!, cursorScale) is not { } tex) return;
        var size = new Vector2(handCursor!.Width, handCursor.Height) * cursorScale;
        planned.Picture(handCursor, tex, new Rectangle(0, 0, tex.Width, tex.Height),
            new Rectangle(mouse.X - 8 * cursorScale, mouse.Y - 3 * cursorScale, size.X, size.Y), Vector2.Zero, 0, Color.White);
    }

    public bool SaveScreenshot(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok;
    }

    public void Dispose()
    {
        textures.Dispose();
        if (fontLoaded) Raylib.UnloadFont(font);
        fontLoaded = false;
        // a font being made ahead reads the file: it is let go once that is done
        var making = fontAhead?.Task;
        DropFontAhead();
        if (making == null || making.IsCompleted) fontFile.Dispose();
        else making.ContinueWith(_ => fontFile.Dispose(), CancellationToken.None, TaskContinuationOptions.None, System.Threading.Tasks.TaskScheduler.Default);
    }
}
