using System.Numerics;

namespace CatShip.Platform;

/// <summary>
/// What the window draws over the screen for the keyboard and the pad: the tappable spots for a
/// moment, a ring around the focused button, a short notice, and while the pad is in use the pad's
/// buttons beside what they do. Drawn by the renderer, kept here.
/// </summary>
public sealed class ScreenMarks
{
    private readonly Engine engine;
    private Node? focus;

    internal ScreenMarks(Engine engine) { this.engine = engine; }

    /// <summary>Seconds the spots stay on screen after they are asked for.</summary>
    public const float SpotsSeconds = 2.5f;
    public const float NoticeSeconds = 1.6f;

    public float SpotsLeft { get; private set; }
    /// <summary>The spots stay shown for as long as this is on (the player's setting).</summary>
    public bool SpotsKept { get; set; }
    /// <summary>How strongly the spots show now: 0 hidden, 1 fully, fading out at the end of a moment.</summary>
    public float SpotsShade => SpotsKept ? 1f : MathF.Min(1f, SpotsLeft / 0.4f);
    public string? Notice { get; private set; }
    public float NoticeLeft { get; private set; }

    /// <summary>The focused button while a tap could still reach it.</summary>
    public Node? Focus => focus != null && engine.Keys.ReachablePoint(focus) != null ? focus : null;

    /// <summary>The spots to draw now, each as a canvas rectangle (empty when not shown).</summary>
    public IReadOnlyList<(Vector2 Min, Vector2 Max)> Spots => MarkedSpots.Select(s => (s.Min, s.Max)).ToList();

    /// <summary>The spots to draw now, each with what the game says it still holds (empty when not shown).</summary>
    public IReadOnlyList<MarkedSpot> MarkedSpots
        => SpotsShade > 0 ? TappableSpots.Find(engine).Select(Marked).ToList() : Array.Empty<MarkedSpot>();

    private MarkedSpot Marked(Node spot)
    {
        var (min, max) = spot.WorldBounds;
        return new MarkedSpot(min, max, engine.Services.SpotStates?.Invoke(spot) ?? SpotState.Plain);
    }

    public void ShowSpots() => SpotsLeft = SpotsSeconds;

    public void ShowNotice(string text, float seconds = NoticeSeconds)
    {
        TextCatalog.Register(text);
        Notice = text;
        NoticeLeft = seconds;
    }

    /// <summary>Moves the focus to the next (or previous) tappable spot in reading order.</summary>
    public void MoveFocus(int step)
    {
        var spots = TappableSpots.Find(engine);
        if (spots.Count == 0) { focus = null; return; }
        int at = Focus is { } f ? spots.IndexOf(f) : -1;
        at = at < 0 ? (step > 0 ? 0 : spots.Count - 1) : (at + step + spots.Count) % spots.Count;
        focus = spots[at];
    }

    /// <summary>
    /// Moves the focus to the nearest tappable spot that lies that way (straight ahead counts more
    /// than off to the side); with none that way, on in reading order as Tab would.
    /// </summary>
    public void MoveFocus(Vector2 direction)
    {
        if (Focus is not { } from) { MoveFocus(+1); return; }
        var start = Centre(from);
        Node? best = null;
        float bestScore = float.MaxValue;
        foreach (var spot in TappableSpots.Find(engine))
        {
            var offset = Centre(spot) - start;
            float ahead = Vector2.Dot(offset, direction);
            float aside = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            if (spot == from || ahead <= 0 || aside > 2 * ahead) continue;
            float score = ahead + 2 * aside;
            if (score < bestScore) (best, bestScore) = (spot, score);
        }
        if (best != null) focus = best;
        else MoveFocus(direction.X + direction.Y > 0 ? +1 : -1);
    }

    private static Vector2 Centre(Node node) => (node.WorldBounds.Min + node.WorldBounds.Max) / 2f;

    public void ClearFocus() => focus = null;

    /// <summary>The last input came from the pad (a key or the pointer's own move puts this back).</summary>
    public bool PadInUse { get; internal set; }

    /// <summary>
    /// The pad's buttons to draw now, each at a canvas point: the tapping one (A) at the focus ring's top right corner, and what the
    /// behaviours on screen offer (a button's own keys, the game's). None while the pad is not in use.
    /// </summary>
    public IReadOnlyList<PadGlyph> PadGlyphs => PadInUse ? FindPadGlyphs() : Array.Empty<PadGlyph>();

    private List<PadGlyph> FindPadGlyphs()
    {
        var found = new List<PadGlyph>();
        if (Focus is { } f && engine.Keys.Bindings.ButtonOf(GameKey.Enter) is { } tap)
            found.Add(new PadGlyph(tap, new Vector2(f.WorldBounds.Max.X, f.WorldBounds.Min.Y)));
        foreach (var node in engine.DrawOrder().ToArray())
            foreach (var source in node.Behaviours.OfType<IPadGlyphs>())
                if (!((Behaviour)source).IsDestroyed) found.AddRange(source.PadGlyphs());
        return found;
    }

    internal void Advance(float seconds)
    {
        SpotsLeft = MathF.Max(0, SpotsLeft - seconds);
        NoticeLeft = MathF.Max(0, NoticeLeft - seconds);
        if (NoticeLeft == 0) Notice = null;
    }
}
