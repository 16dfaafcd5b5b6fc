using System.Numerics;

namespace CatShip.Platform;

/// <summary>
/// Where the short notice over the screen (sound off, saving failed) is drawn: a box centred across
/// the canvas, at its usual height unless a text shown there would lie under it, then at the nearest
/// height where none does (the settings' title, a hint page's name stay readable beneath it).
/// </summary>
public static class NoticeLayout
{
    public const float TextSize = 54f;
    /// <summary>The space between the box's edges and its text, across and down.</summary>
    public static readonly Vector2 Padding = new(40f, 22f);
    /// <summary>The box's usual top edge, and the margin it keeps from the canvas's top and bottom.</summary>
    private const float UsualTop = 200f, Margin = 24f, Step = 20f;

    /// <summary>The notice's box on the canvas, for its text measured as the renderer measures it.</summary>
    public static (Vector2 Min, Vector2 Max) Box(Engine engine, string text, Func<string, float, float> measure)
    {
        var size = new Vector2(measure(text, TextSize), TextSize) + 2 * Padding;
        float left = (CanvasView.Width - size.X) / 2f;
        float lowest = CanvasView.Height - Margin - size.Y;
        var texts = ShownTextBoxes(engine).ToList();
        bool Free(float top) => top >= Margin && top <= lowest
            && !texts.Any(t => t.Min.X < left + size.X && t.Max.X > left && t.Min.Y < top + size.Y && t.Max.Y > top);
        for (float offset = 0; offset <= CanvasView.Height; offset += Step)
            foreach (float top in new[] { UsualTop - offset, UsualTop + offset })
                if (Free(top)) return (new Vector2(left, top), new Vector2(left, top) + size);
        return (new Vector2(left, UsualTop), new Vector2(left, UsualTop) + size);
    }

    /// <summary>The box of every label shown with words.</summary>
    private static IEnumerable<(Vector2 Min, Vector2 Max)> ShownTextBoxes(Engine engine)
        => engine.Roots.SelectMany(r => r.SelfAndDescendants())
            .Where(n => n.ActiveInHierarchy && n.Text is { Box: not null } t && t.Value.Trim().Length > 0 && t.Color.A > 0.001f)
            .Select(n => (n.WorldPosition - n.Text!.Box!.Value / 2f, n.WorldPosition + n.Text.Box.Value / 2f));
}
