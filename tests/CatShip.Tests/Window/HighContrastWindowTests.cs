using CatShip.Frame;
using CatShip.Platform;
using CatShip.Tests.Support;
using SkiaSharp;

namespace CatShip.Tests.Window;

/// <summary>
/// High contrast and the larger text as the window draws them: the game screen, an item popup, a
/// remark, the settings, the accessibility choices and the hint screen played in a real window at
/// 150 % text in high contrast, and once plain, in both languages. Each text of the view on top is
/// measured in the window's picture: the colour most of the pixels behind its lines share (its
/// panel) against the pixel that stands out most from it (its letters), by WCAG's ratio. Where the
/// texts lie is read from a headless game played by the same script.
/// </summary>
public sealed class HighContrastWindowTests : IDisposable
{
    private readonly TempFolder dir = new("catship-contrast-");

    public void Dispose() => dir.Dispose();

    /// <summary>The views to measure, each the script's lines that lead to it from the one before.</summary>
    private static readonly (string Shot, string Lines)[] Views =
    [
        ("game", """
            wait-s 1.3
            dismiss-ads
            tap TutorialTap
            wait 5
            tap TutorialTap
            wait-s 1.2
            """),
        ("item", """
            tap Cheese1
            wait-s 1
            """),
        ("remark", """
            tap ButtonClose
            wait-s 1.2
            tap WhiteCat
            wait-s 0.8
            """),
        ("settings", """
            tap ButtonSettings
            wait-s 0.8
            """),
        ("choices", """
            tap TabAccessibility
            wait-s 0.5
            tap ButtonTextLook
            wait-s 0.8
            """),
        ("hints", """
            key Back
            wait-s 0.6
            key Back
            wait-s 1.2
            tap ButtonHint
            wait-screen HintScene
            wait-s 1
            """),
    ];

    private const double Needed = 7.0;

    [SkippableTheory]
    [InlineData("Japanese")]
    [InlineData("English")]
    public void EveryTextStandsOnASolidPanelAtSevenToOneAndTheLargerTextIsDrawnLarger(string language)
    {
        Skip.IfNot(WindowRun.CanRun, "no display and no xvfb-run");
        var contrast = Measure(language, "contrast", """{"TextSize": 150, "HighContrast": 1}""");
        var plain = Measure(language, "plain", "{}");

        // the game screen itself shows no text until something is said; every other view does
        Assert.All(Views.Skip(1), v => Assert.NotEmpty(contrast[v.Shot]));
        var faint = contrast.SelectMany(v => v.Value.Where(t => t.Ratio < Needed).Select(t => $"{v.Key}: {t.Label} at {t.Ratio:0.0}:1"));
        Assert.Empty(faint);
        // the measure tells a plain screen's weaker texts from those: some fall short there
        Assert.Contains(plain.SelectMany(v => v.Value), t => t.Ratio < Needed);
        // the remark's letters are drawn taller, up to half as tall again (a long remark re-flows and shrinks in its box)
        double Ink(Dictionary<string, List<Measured>> run) => run["remark"].Single(t => t.Label == "Text").InkHeight;
        Assert.InRange(Ink(contrast) / Ink(plain), 1.2, 1.7);
    }

    private sealed record Measured(string Label, double Ratio, int InkHeight);

    /// <summary>Plays the views in a window with these settings and measures each text of the view on top in its picture.</summary>
    private Dictionary<string, List<Measured>> Measure(string language, string name, string settings)
    {
        var data = dir.At("data-" + name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, GameSettings.FileName), settings);
        var shots = dir.At("shots-" + name);
        Directory.CreateDirectory(shots);
        var script = dir.Write(name + ".play", string.Join("\n", Views.Select(v => v.Lines + $"\nshot {v.Shot}.png")));
        var (code, output) = WindowRun.Run(["--window", "540x960", "--language", language, "--start-scene", "GameScene",
            "--data-dir", data, "--play", script, "--shots", shots], timeoutSeconds: 300);
        Assert.True(code == 0, output);

        var twinData = dir.At("twin-" + name);
        Directory.CreateDirectory(twinData);
        File.WriteAllText(Path.Combine(twinData, GameSettings.FileName), settings);
        var twin = TestGame.Boot(startScreen: "GameScene", language: language, dataDir: twinData, quietAdverts: false);
        var measured = new Dictionary<string, List<Measured>>();
        foreach (var (shot, lines) in Views)
        {
            twin.Play(lines, shot);
            using var picture = SKBitmap.Decode(Path.Combine(shots, shot + ".png"));
            measured[shot] = OnTop(twin.Engine).Select(label => MeasureIn(picture, twin.Engine, label)).OfType<Measured>().ToList();
        }
        return measured;
    }

    /// <summary>The labels drawn after the last node that takes every tap beneath it: the texts of the view on top.</summary>
    private static IEnumerable<Node> OnTop(Engine engine)
    {
        var drawn = engine.DrawOrder().ToList();
        int top = drawn.FindLastIndex(n => n.Blocks && n.ActiveInHierarchy);
        return drawn.Skip(top + 1).Where(n => n.Text is { } t && t.Value.Trim().Length > 0 && t.Color.A > 0.99f);
    }

    /// <summary>
    /// The label's text against its panel in the picture (null: off the canvas): the ratio of its
    /// letters to the colour most pixels behind its lines share, and how tall its letters are drawn,
    /// in window pixels.
    /// </summary>
    private static Measured? MeasureIn(SKBitmap picture, Engine engine, Node node)
    {
        var label = node.Text!;
        var shown = GlyphSubstitutes.Apply(label.Value);
        var fit = TextLayout.Fit(label, shown, TextWidth, TextLook.Of(engine).Scale);
        var pixels = TextLayout.Place(fit, label, node.WorldPosition, TextWidth).SelectMany(l => Pixels(picture, l.TopLeft.X, l.Width, l.TopLeft.Y, l.TopLeft.Y + fit.FontSize)).ToList();
        if (pixels.Count == 0) return null;
        var panel = pixels.GroupBy(p => p.Colour).OrderByDescending(g => g.Count()).First().Key;
        var ratios = pixels.Select(p => (Ratio: Wcag.Ratio(Rgba(p.Colour), panel), p.Y)).ToList();
        var ink = ratios.Where(r => r.Ratio >= 3).Select(r => r.Y).ToList();
        return new Measured(node.Name, ratios.Max(r => r.Ratio), ink.Count == 0 ? 0 : ink.Max() - ink.Min() + 1);
    }

    /// <summary>The picture's pixels in the middle of a line's width (clear of where the window's own widths may end it a little off), between two canvas heights.</summary>
    private static IEnumerable<(SKColor Colour, int Y)> Pixels(SKBitmap picture, float left, float width, float top, float bottom)
    {
        int x0 = (int)((left + 0.1f * width) * WindowScale), x1 = (int)((left + 0.9f * width) * WindowScale);
        for (int y = Math.Max(0, (int)(top * WindowScale)); y < Math.Min(picture.Height, (int)(bottom * WindowScale)); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(picture.Width, x1); x++) yield return (picture.GetPixel(x, y), y);
    }

    private const float WindowScale = 0.5f;

    private static Rgba Rgba(SKColor c) => new(c.Red / 255f, c.Green / 255f, c.Blue / 255f);

    private static readonly SKTypeface Face = SKTypeface.FromFile(Path.Combine(TestAssets.RealAssets, "Fonts", "MTLmr3m.ttf"));

    private static float TextWidth(string text, float size)
    {
        using var font = new SKFont(Face, size);
        return font.MeasureText(text);
    }
}
