using CatShip.Frame;
using CatShip.Game;
using CatShip.Hints;
using CatShip.Platform;
using CatShip.Tests.Support;
using SkiaSharp;

namespace CatShip.Tests.Screens;

/// <summary>
/// Every text a player reads is drawn at 28 canvas pixels or more (14 px in a 540-wide window),
/// after its label has shrunk to fit its box. The size is found the way the renderer finds it,
/// with the bundled font's own widths.
/// </summary>
public sealed class ReadableTextTests
{
    private const float SmallestReadable = 28;

    public static TheoryData<string, string> Screens()
    {
        var data = new TheoryData<string, string>();
        foreach (var language in new[] { "Japanese", "English" })
            foreach (var screen in new[] { "TitleScene", "GameOverScene", "ClearScene", "MovieAdBeforeScene" })
                data.Add(language, screen);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryLabelOnAScreenIsReadable(string language, string screen)
    {
        var game = TestGame.Boot(startScene: screen, language: language);
        game.Seconds(1);
        Assert.Empty(TooSmall(game));
    }

    [Theory]
    [InlineData("Japanese")]
    [InlineData("English")]
    public void EveryLabelInTheRoomsAndEveryRemarkIsReadable(string language)
    {
        var small = new List<string>();
        foreach (var room in new[] { 1, 5, 10 })
        {
            var game = Support.GameScreen.Enter(language, room);
            small.AddRange(TooSmall(game).Select(s => $"room {room}: {s}"));
        }
        var remarkGame = Support.GameScreen.Enter(language, 1);
        var table = remarkGame.Manager().tapTextSetting!;
        var remarks = language == "Japanese" ? table.tapTextSetting : table.tapTextSetting_Overseas;
        foreach (var (key, remark) in remarks.Where(r => r.Value.text.Length > 0))
        {
            remarkGame.InFrame(() => remarkGame.Manager().ShowTapText(key));
            small.AddRange(TooSmall(remarkGame, "Text").Select(s => $"remark {key}: {s}"));
        }
        Assert.Empty(small);
    }

    [Theory]
    [InlineData("Japanese")]
    [InlineData("English")]
    public void EveryPageOfTheHintScreenIsReadable(string language)
    {
        var game = Support.GameScreen.Enter(language, 3);
        for (int topic = 1; topic <= 10; topic++)
        {
            game.Engine.Store.SetInt("HintOpen_" + topic, 1);
            game.Engine.Store.SetInt("LastHintOpen_" + topic, 1);
        }
        game.Seconds(0.8);
        game.Tap("ButtonHint");
        game.Frames(40);
        Assert.Equal("HintScene", game.Engine.CurrentScene);
        game.Seconds(0.4);
        var hints = game.Engine.FindAny("HintManager")!.GetBehaviour<HintManager>()!;
        var small = new List<string>();
        void Check(string page, string expected) { game.Frame(); small.AddRange(TooSmall(game, expected).Select(s => $"{page}: {s}")); }
        Check("list page 1", "ListName");
        game.InFrame(hints.OnClickButtonRight);
        Check("list page 2", "ListName");
        for (int topic = 1; topic <= 10; topic++)
        {
            hints.showHintNumber = topic;
            game.InFrame(hints.ShowHintFirst);
            Check($"topic {topic}, first hint", "FirstText");
            game.InFrame(hints.ShowHintLast);
            Check($"topic {topic}, last hint", "LastText");
        }
        Assert.Empty(small);
    }

    [Theory]
    [InlineData("Japanese", "TitleScene")]
    [InlineData("English", "TitleScene")]
    [InlineData("Japanese", "GameScene")]
    [InlineData("English", "GameScene")]
    public void EveryLabelOfTheSettingsIsReadable(string language, string screen)
    {
        var game = screen == "GameScene" ? Support.GameScreen.Enter(language, 1) : TestGame.Boot(language: language);
        game.Seconds(0.4);
        game.Tap("ButtonSettings");
        game.Seconds(0.4);
        Assert.Empty(TooSmall(game, "SpotsLabel"));
    }

    /// <summary>Each active label drawn smaller than readable: its node, size and text.</summary>
    /// <param name="expected">a label that must be among those shown (the one the step put up)</param>
    private static IEnumerable<string> TooSmall(TestGame game, string? expected = null)
    {
        var shown = ShownLabels(game).ToList();
        if (expected != null) Assert.Contains(expected, shown.Select(l => l.Node));
        return shown.Where(l => l.Size < SmallestReadable - 0.01f).Select(l => $"{l.Node} at {l.Size:0.#} px: \"{l.Text}\"");
    }

    /// <summary>Every active label with text, at the size it is drawn after shrinking to its box.</summary>
    private static IEnumerable<(string Node, float Size, string Text)> ShownLabels(TestGame game)
    {
        foreach (var node in game.Engine.Roots.SelectMany(r => r.SelfAndDescendants()))
        {
            if (node.Text is not { } label || !node.ActiveInHierarchy) continue;
            var shown = GlyphSubstitutes.Apply(label.Value);
            if (shown.Trim().Length > 0) yield return (node.Name, TextLayout.Fit(label, shown, Measure).FontSize, shown);
        }
    }

    private static readonly SKTypeface Face = SKTypeface.FromFile(Path.Combine(TestAssets.RealAssets, "Fonts", "MTLmr3m.ttf"));

    /// <summary>Width in canvas pixels of a text in the bundled font, as the renderer measures it.</summary>
    private static float Measure(string text, float size)
    {
        using var font = new SKFont(Face, size);
        return font.MeasureText(text);
    }
}
