using System.Numerics;
using Raylib_cs;

namespace CatShip.Platform;

/// <summary>The keyboard and pad helpers' marks over the screen: tappable spots (as the game says what each still holds), the focus ring, the pad's buttons, a notice.</summary>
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
        var look = TextLook.Of(engine);
        if (marks.SpotsShade > 0)
            foreach (var spot in marks.MarkedSpots) DrawSpot(spot, marks.SpotsShade);
        if (marks.Focus is { } focus)
        {
            var (min, max) = focus.WorldBounds;
            var r = OnWindow(min, max, 10f);
            float bold = look.HighContrast ? 1.6f : 1f;
            planned.RoundedLines(r, 0.2f, 8, MathF.Max(5f, 18f * bold * Scale), look.HighContrast ? OutlineDark : FocusShade);
            planned.RoundedLines(r, 0.2f, 8, MathF.Max(3f, 8f * bold * Scale), look.HighContrast ? FocusBright : FocusEdge);
        }
        foreach (var glyph in marks.PadGlyphs) DrawPadGlyph(glyph);
        if (marks.Notice is { } notice) DrawNotice(engine, notice, MathF.Min(1f, marks.NoticeLeft / 0.3f));
    }

    private static readonly Color OutlineDark = new(20, 13, 8, 255);
    private static readonly Color OutlineLight = new(255, 250, 237, 255);
    private static readonly Color FocusBright = new(255, 214, 0, 255);

    /// <summary>In high contrast, the buttons the interface shows now (not the rooms' own things), each ringed as it is drawn: what is drawn after it (a text's panel) lies over its ring.</summary>
    private static HashSet<Node> OutlinedButtons(Engine engine, TextLook look)
        => TappableSpots.Find(engine).Where(button => !look.IsScenery(button)).ToHashSet();

    /// <summary>A button's ring, dark outside and light inside, clear on any art.</summary>
    private void DrawOutline(Node button)
    {
        var (min, max) = button.WorldBounds;
        var r = OnWindow(min, max, 4f);
        planned.RoundedLines(r, 0.25f, 8, MathF.Max(3f, 10f * Scale), OutlineDark);
        planned.RoundedLines(r, 0.25f, 8, MathF.Max(2f, 4f * Scale), OutlineLight);
    }

    private static readonly Color SpentFill = new(59, 42, 32, 70);     // the art's dark brown, dimming
    private static readonly Color SpentEdge = new(243, 233, 210, 230); // sail cream
    private static readonly Color SpentOutline = new(59, 42, 32, 200);
    private static readonly Color GiveFill = new(255, 214, 64, 95);
    private static readonly Color GiveFace = new(224, 180, 58, 255);   // gold

    /// <summary>
    /// A spot as the aid shows it: plain, gold; with something still to give, a bolder gold with a round
    /// gold "!" badge at its top right corner; used up, dimmed inside a thin cream ring.
    /// </summary>
    private void DrawSpot(MarkedSpot spot, float fade)
    {
        var r = OnWindow(spot.Min, spot.Max, 4f);
        switch (spot.State)
        {
            case SpotState.UsedUp:
                planned.Rounded(r, 0.25f, 8, Faded(SpentFill, fade));
                planned.RoundedLines(r, 0.25f, 8, MathF.Max(4f, 12f * Scale), Faded(SpentOutline, fade));
                planned.RoundedLines(r, 0.25f, 8, MathF.Max(2f, 6f * Scale), Faded(SpentEdge, fade));
                break;
            case SpotState.StillToGive:
                planned.Rounded(r, 0.25f, 8, Faded(GiveFill, fade));
                planned.RoundedLines(r, 0.25f, 8, MathF.Max(3f, 9f * Scale), Faded(SpotEdge, fade));
                DrawBadge("!", new Vector2(spot.Max.X, spot.Min.Y), GiveFace, lightLetter: false, fade);
                break;
            default:
                planned.Rounded(r, 0.25f, 8, Faded(SpotFill, fade));
                planned.RoundedLines(r, 0.25f, 8, MathF.Max(2f, 6f * Scale), Faded(SpotEdge, fade));
                break;
        }
    }

    private void DrawNotice(Engine engine, string text, float fade)
    {
        AddCodepoints(text);
        EnsureFont(text);
        var (min, max) = NoticeLayout.Box(engine, text, Measure);
        planned.Rounded(OnWindow(min, max, 0f), 0.5f, 12, Faded(NoticeBox, fade));
        var at = Offset + (min + NoticeLayout.Padding) * Scale;
        planned.Text(font, text, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), NoticeLayout.TextSize * Scale, Faded(Color.White, fade));
    }

    private static readonly Color GlyphOutline = new(59, 42, 32, 255);   // the art's dark brown
    private static readonly Color GlyphLight = new(243, 233, 210, 255);  // sail cream

    /// <summary>Each button's face colour, from the palette, and whether its letter is drawn light on it.</summary>
    private static (Color Face, bool LightLetter) GlyphColours(PadButton button) => button switch
    {
        PadButton.A => (new Color(224, 180, 58, 255), false),   // gold
        PadButton.B => (new Color(192, 57, 43, 255), true),     // red
        PadButton.X => (new Color(47, 102, 144, 255), true),    // sea blue
        PadButton.Y => (new Color(217, 168, 119, 255), false),  // light wood
        _ => (new Color(138, 90, 59, 255), true),               // wood brown: shoulders, Start
    };

    private const float GlyphRadius = 36f, GlyphOutlineWidth = 7f, GlyphEdge = 6f, GlyphTextSize = 44f;

    /// <summary>
    /// A pad button as the art draws a button: a flat face with a soft dark outline and a darker
    /// bottom edge, round for the four face buttons, a rounded bar as long as its name for the others, kept on the canvas.
    /// </summary>
    private void DrawPadGlyph(PadGlyph glyph)
    {
        var (face, lightLetter) = GlyphColours(glyph.Button);
        DrawBadge(glyph.Button.ToString(), glyph.At, face, lightLetter, 1f);
    }

    /// <summary>A button-like badge of the art about a canvas point, kept on the canvas: a face and its letter.</summary>
    private void DrawBadge(string label, Vector2 at, Color face, bool lightLetter, float fade)
    {
        AddCodepoints(label);
        EnsureFont(label);
        float width = Measure(label, GlyphTextSize);
        var half = new Vector2(label.Length == 1 ? GlyphRadius : MathF.Max(GlyphRadius * 1.5f, width / 2f + 16f), GlyphRadius);
        var reach = half + new Vector2(GlyphOutlineWidth);
        var centre = Vector2.Clamp(at, reach, new Vector2(CanvasView.Width, CanvasView.Height) - reach - new Vector2(0, GlyphEdge));
        GlyphShape(centre + new Vector2(0, GlyphEdge), reach, Faded(GlyphOutline, fade));
        GlyphShape(centre, reach, Faded(GlyphOutline, fade));
        GlyphShape(centre + new Vector2(0, GlyphEdge / 2), half, Faded(Darker(face), fade));
        GlyphShape(centre - new Vector2(0, GlyphEdge / 2), half - new Vector2(0, GlyphEdge / 2), Faded(face, fade));
        var textAt = Offset + (centre - new Vector2(width / 2f, GlyphTextSize / 2f + GlyphEdge / 2)) * Scale;
        planned.Text(font, label, new Vector2(MathF.Round(textAt.X), MathF.Round(textAt.Y)), GlyphTextSize * Scale, Faded(lightLetter ? GlyphLight : GlyphOutline, fade));
    }

    /// <summary>A rounded shape of that half size about a canvas point: a circle when it is as tall as wide.</summary>
    private void GlyphShape(Vector2 centre, Vector2 half, Color colour)
    {
        var r = OnWindow(centre - half, centre + half, 0f);
        planned.Rounded(r, 1f, 16, colour);
    }

    private static Color Darker(Color c) => new((byte)(c.R * 0.72f), (byte)(c.G * 0.72f), (byte)(c.B * 0.72f), c.A);

    /// <summary>A canvas rectangle on the window, grown by a margin in canvas pixels.</summary>
    private Rectangle OnWindow(Vector2 min, Vector2 max, float margin)
    {
        var a = Offset + (min - new Vector2(margin)) * Scale;
        var b = Offset + (max + new Vector2(margin)) * Scale;
        return new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    private static Color Faded(Color c, float fade) => new(c.R, c.G, c.B, (byte)(c.A * Math.Clamp(fade, 0f, 1f)));
}
