using System.Numerics;

namespace CatShip.Platform;

/// <summary>
/// What the window draws over the screen for the keyboard: the tappable spots for a moment,
/// a ring around the focused button, and a short notice. Drawn by the renderer, kept here.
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
    public IReadOnlyList<(Vector2 Min, Vector2 Max)> Spots
        => SpotsShade > 0 ? TappableSpots.Find(engine).Select(n => n.WorldBounds).ToList() : Array.Empty<(Vector2, Vector2)>();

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

    public void ClearFocus() => focus = null;

    internal void Advance(float seconds)
    {
        SpotsLeft = MathF.Max(0, SpotsLeft - seconds);
        NoticeLeft = MathF.Max(0, NoticeLeft - seconds);
        if (NoticeLeft == 0) Notice = null;
    }
}
