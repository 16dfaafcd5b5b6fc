using System.Numerics;
using CatShip.Platform;
using SkiaSharp;

namespace CatShip.Tests.Support;

/// <summary>The labels a game shows, laid out as the renderer lays them out, with the bundled font's own widths.</summary>
public static class ShownText
{
    public static readonly SKTypeface Face = SKTypeface.FromFile(Path.Combine(TestAssets.RealAssets, "Fonts", "MTLmr3m.ttf"));

    /// <summary>Width in canvas pixels of a text in the bundled font, as the renderer measures it.</summary>
    public static float Measure(string text, float size)
    {
        using var font = new SKFont(Face, size);
        return font.MeasureText(text);
    }

    /// <summary>Every drawn label with text, at the size it is drawn after shrinking to its box.</summary>
    public static IEnumerable<(Node Node, TextLayout.Result Fit, string Text)> Labels(TestGame game)
    {
        foreach (var node in game.Engine.Roots.SelectMany(r => r.SelfAndDescendants()))
        {
            if (node.Text is not { } label || !node.ActiveInHierarchy || label.Color.A <= 0.001f) continue;
            var shown = GlyphSubstitutes.Apply(label.Value);
            if (shown.Trim().Length > 0) yield return (node, TextLayout.Fit(label, shown, Measure, TextLook.Of(game.Engine).Scale), shown);
        }
    }

    /// <summary>The canvas rectangle each line of a laid-out label covers: its width, a font size tall.</summary>
    public static IEnumerable<(Vector2 Min, Vector2 Max)> LineBoxes(Node node, TextLayout.Result fit)
        => TextLayout.Place(fit, node.Text!, node.WorldPosition, Measure)
            .Select(l => (l.TopLeft, l.TopLeft + new Vector2(l.Width, fit.FontSize)));
}
