using System.Numerics;
using CatShip.Platform;
using CatShip.Tests.Support;
using SkiaSharp;

namespace CatShip.Tests.Screens;

/// <summary>Texts are placed where nothing hides them and they run over no edge of the art beneath.</summary>
public sealed class TextPlacementTests
{
    public static TheoryData<string, string> Screens()
    {
        var data = new TheoryData<string, string>();
        foreach (var language in new[] { "Japanese", "English" })
            foreach (var screen in new[] { "TitleScene", "GameScene", "HintScene" })
                data.Add(language, screen);
        return data;
    }

    /// <summary>
    /// The notice M brings up (sound off, sound on) covers no line of text: not the settings' title
    /// when the settings are open, not a screen's own words; and it stays on the canvas.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void TheSoundNoticeCoversNoText(string language, string screen)
    {
        var game = screen == "GameScene" ? Support.OnGameScreen.Enter(language, 1) : TestGame.Boot(startScreen: screen, language: language);
        game.Seconds(1);
        game.Engine.Services.Outside.DismissAll();
        if (screen != "HintScene")
        {
            game.Tap("ButtonSettings");
            game.Seconds(0.6);
        }
        for (int press = 0; press < 2; press++)
        {
            game.Engine.Keys.Enqueue(GameKey.Mute);
            game.Frame();
            var notice = game.Engine.Marks.Notice ?? throw new InvalidOperationException("M showed no notice");
            var (min, max) = NoticeLayout.Box(game.Engine, notice, ShownText.Measure);
            Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= CanvasView.Width && max.Y <= CanvasView.Height, $"the notice at {min}-{max} leaves the canvas");
            var covered = ShownText.Labels(game)
                .Where(l => ShownText.LineBoxes(l.Node, l.Fit).Any(line => line.Min.X < max.X && line.Max.X > min.X && line.Min.Y < max.Y && line.Max.Y > min.Y))
                .Select(l => $"{l.Node.Name}: \"{l.Text}\"");
            Assert.Empty(covered);
        }
    }

    /// <summary>
    /// The title's version is written on the stern's planks: no outline of the art, the hull's edge
    /// included, runs under its letters.
    /// </summary>
    [Theory]
    [InlineData("Japanese")]
    [InlineData("English")]
    public void TheVersionIsWrittenOnTheSternClearOfItsEdge(string language)
    {
        var game = TestGame.Boot(startScreen: "TitleScene", language: language);
        game.Seconds(1);
        var (node, fit, _) = ShownText.Labels(game).Single(l => l.Node.Name == "VersionText");
        using var beneath = CanvasPainter.Beneath(game.Engine, node);
        var outline = SKColor.Parse("#3b2a20");
        var crossed = new List<Vector2>();
        foreach (var (min, max) in ShownText.LineBoxes(node, fit))
            for (float y = min.Y; y < max.Y; y += 1 / CanvasPainter.Scale)
                for (float x = min.X - 6; x < max.X + 6; x += 1 / CanvasPainter.Scale)
                    if (Near(beneath.GetPixel((int)(x * CanvasPainter.Scale), (int)(y * CanvasPainter.Scale)), outline))
                        crossed.Add(new Vector2(x, y));
        Assert.True(crossed.Count == 0, $"the art's outline runs under the version at {string.Join(", ", crossed.Take(5))}");
    }

    private static bool Near(SKColor a, SKColor b) => Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) < 40;
}
