using System.Numerics;
using Raylib_cs;

namespace CatShip.Platform;

/// <summary>The keyboard helpers' marks over the screen: tappable spots, the focus ring, a notice.</summary>
public sealed partial class RaylibRenderer
{
    private static readonly Color SpotFill = new(255, 214, 64, 70);
    private static readonly Color SpotEdge = new(255, 200, 40, 235);
    private static readonly Color FocusEdge = new(255, 255, 255, 255);
    private static readonly Color FocusShade = new(30, 60, 110, 220);
    private static readonly Color NoticeBox = new(30, 34, 52, 215);

    private void DrawMarks(Engine engine)
    {
        var marks = engine.Marks;
        if (marks.SpotsLeft > 0)
        {
            float fade = MathF.Min(1f, marks.SpotsLeft / 0.4f);
            foreach (var (min, max) in marks.Spots)
            {
                var r = OnWindow(min, max, 4f);
                Raylib.DrawRectangleRounded(r, 0.25f, 8, Faded(SpotFill, fade));
                Raylib.DrawRectangleRoundedLinesEx(r, 0.25f, 8, MathF.Max(2f, 6f * Scale), Faded(SpotEdge, fade));
            }
        }
        if (marks.Focus is { } focus)
        {
            var (min, max) = focus.WorldBounds;
            var r = OnWindow(min, max, 10f);
            Raylib.DrawRectangleRoundedLinesEx(r, 0.2f, 8, MathF.Max(5f, 18f * Scale), FocusShade);
            Raylib.DrawRectangleRoundedLinesEx(r, 0.2f, 8, MathF.Max(3f, 8f * Scale), FocusEdge);
        }
        if (marks.Notice is { } notice) DrawNotice(notice, MathF.Min(1f, marks.NoticeLeft / 0.3f));
    }

    private void DrawNotice(string text, float fade)
    {
        AddCodepoints(text);
        EnsureFont(text);
        const float size = 54f;
        float width = Measure(text, size) + 80f;
        var min = new Vector2((CanvasView.Width - width) / 2f, 200f);
        var box = OnWindow(min, min + new Vector2(width, size + 44f), 0f);
        Raylib.DrawRectangleRounded(box, 0.5f, 12, Faded(NoticeBox, fade));
        var at = Offset + (min + new Vector2(40f, 22f)) * Scale;
        Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size * Scale, 0, Faded(Color.White, fade));
    }

    /// <summary>A canvas rectangle on the window, grown by a margin in canvas pixels.</summary>
    private Rectangle OnWindow(Vector2 min, Vector2 max, float margin)
    {
        var a = Offset + (min - new Vector2(margin)) * Scale;
        var b = Offset + (max + new Vector2(margin)) * Scale;
        return new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    private static Color Faded(Color c, float fade) => new(c.R, c.G, c.B, (byte)(c.A * Math.Clamp(fade, 0f, 1f)));
}
