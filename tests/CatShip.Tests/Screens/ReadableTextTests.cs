using CatShip.Content;
using CatShip.Frame;
using CatShip.Game;
using CatShip.Hints;
using CatShip.Platform;
using CatShip.Tests.Support;
using SkiaSharp;

namespace CatShip.Tests.Screens;

/// <summary>
/// Every text a player reads is drawn at 28 canvas pixels or more (14 px in a 540-wide window),
/// after its label has shrunk to fit its box, stands out from what is drawn beneath it, fits its
/// box whole and overlaps no other text of its screen or popup: at each text size the player may
/// choose, in both languages. The size is found the way the renderer finds it, with the bundled
/// font's own widths.
/// </summary>
/// <remarks>
/// Contrast is the WCAG ratio of the text's colour to the colours painted behind its lines: the
/// ratio that 95 % of those pixels reach (a frame's edge or a rivet under a corner of the box does
/// not fail a label on a plain plate). Body text needs 4.5:1; large text, 48 canvas px and up
/// (24 px in a 540-wide window, WCAG's 18 pt), needs 3:1 (<see cref="Wcag"/>).
/// </remarks>
public sealed class ReadableTextTests : IClassFixture<PseudoLanguage>
{
    private readonly PseudoLanguage pseudo;

    public ReadableTextTests(PseudoLanguage pseudo) => this.pseudo = pseudo;

    private const float SmallestReadable = 28;
    private const double ShareOfBackground = 0.95;

    private static readonly string[] Languages = ["Japanese", "English"];

    /// <summary>Each language at each text size the settings offer.</summary>
    public static TheoryData<string, int> LanguagesAndSizes()
    {
        var data = new TheoryData<string, int>();
        foreach (var language in Languages)
            foreach (var size in GameSettings.TextSizes) data.Add(language, size);
        return data;
    }

    public static TheoryData<string, string, int> Screens()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var language in Languages)
            foreach (var screen in new[] { "TitleScene", "GameOverScene", "ClearScene", "MovieAdBeforeScene" })
                foreach (var size in GameSettings.TextSizes) data.Add(language, screen, size);
        return data;
    }

    public static TheoryData<string, string, int> SettingsScreens()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var language in Languages)
            foreach (var screen in new[] { "TitleScene", "GameScene" })
                foreach (var size in GameSettings.TextSizes) data.Add(language, screen, size);
        return data;
    }

    /// <summary>The game with the player's text size set, as the settings set it.</summary>
    private static TestGame AtSize(TestGame game, int size)
    {
        game.Engine.GameSettings.TextSize = size;
        Assert.Equal(size / 100f, TextLook.Of(game.Engine).Scale);
        return game;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryLabelOnAScreenIsReadable(string language, string screen, int size)
    {
        var game = AtSize(TestGame.Boot(startScreen: screen, language: language), size);
        game.Seconds(1);
        Assert.Empty(Unreadable(game));
    }

    [Theory]
    [MemberData(nameof(LanguagesAndSizes))]
    public void EveryLabelInTheRoomsAndEveryRemarkIsReadable(string language, int size)
    {
        var small = new List<string>();
        foreach (var room in new[] { 1, 5, 10 })
        {
            var game = AtSize(Support.OnGameScreen.Enter(language, room), size);
            small.AddRange(Unreadable(game).Select(s => $"room {room}: {s}"));
        }
        var remarkGame = AtSize(Support.OnGameScreen.Enter(language, 1), size);
        foreach (var key in RemarkSetting.Ids)
        {
            remarkGame.InFrame(() => remarkGame.GameScreen().ShowRemark(key));
            small.AddRange(Unreadable(remarkGame, "Text").Select(s => $"remark {key}: {s}"));
        }
        Assert.Empty(small);
    }

    [Theory]
    [MemberData(nameof(LanguagesAndSizes))]
    public void EveryPageOfTheHintScreenIsReadable(string language, int size)
    {
        var game = AtSize(Support.OnGameScreen.Enter(language, 3), size);
        for (int topic = 1; topic <= 10; topic++)
        {
            game.Engine.Store.SetInt("HintOpen_" + topic, 1);
            game.Engine.Store.SetInt("LastHintOpen_" + topic, 1);
        }
        game.Seconds(0.8);
        game.Tap("ButtonHint");
        game.Frames(40);
        Assert.Equal("HintScene", game.Engine.CurrentScreen);
        game.Seconds(0.4);
        var hints = game.Engine.FindAny("HintScreen")!.GetBehaviour<HintScreen>()!;
        var small = new List<string>();
        void Check(string page, string expected) { game.Frame(); small.AddRange(Unreadable(game, expected).Select(s => $"{page}: {s}")); }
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

    /// <summary>The list's rows, on both its pages, are written at one size: a long title does not shrink its row alone.</summary>
    [Theory]
    [InlineData("Japanese")]
    [InlineData("English")]
    public void EveryRowOfTheHintListIsWrittenAtOneSizeOnBothPages(string language)
    {
        var game = TestGame.Boot(startScreen: "HintScene", language: language);
        game.Seconds(1);
        var hints = game.Engine.FindAny("HintScreen")!.GetBehaviour<HintScreen>()!;
        var sizes = new Dictionary<string, float>();
        void Collect()
        {
            game.Frame();
            foreach (var (_, fit, text) in ShownLabels(game).Where(l => l.Node.Name == "ListName")) sizes[text] = fit.FontSize;
        }
        Collect();
        game.InFrame(hints.OnClickButtonRight);
        Collect();
        Assert.Equal(HintSetting.TopicCount, sizes.Count);
        Assert.True(sizes.Values.Distinct().Count() == 1, string.Join("\n", sizes.Select(s => $"{s.Value:0.#} px: {s.Key}")));
    }

    [Theory]
    [MemberData(nameof(SettingsScreens))]
    public void EveryLabelOfTheSettingsAndTheAccessibilityChoicesIsReadable(string language, string screen, int size)
    {
        var game = AtSize(screen == "GameScene" ? Support.OnGameScreen.Enter(language, 1) : TestGame.Boot(language: language), size);
        game.Seconds(0.4);
        game.Tap("ButtonSettings");
        game.Seconds(0.4);
        Assert.Empty(Unreadable(game, "SpotsLabel"));
        game.Tap("TabAccessibility");
        game.Seconds(0.4);
        Assert.Empty(Unreadable(game, "TextLookLabel"));
        game.Tap("ButtonTextLook");
        game.Seconds(0.4);
        Assert.Empty(Unreadable(game, "ContrastLabel"));
    }

    [Theory]
    [MemberData(nameof(LanguagesAndSizes))]
    public void EveryPopupIsReadable(string language, int size)
    {
        var game = AtSize(Support.OnGameScreen.Enter(language), size);
        var manager = game.GameScreen();
        var unreadable = new List<string>();
        foreach (var item in Enum.GetValues<Item>().Where(i => i != Item.None))
        {
            game.InFrame(() => manager.Popups.OpenItemPopup(item));
            game.Seconds(0.5);
            unreadable.AddRange(Unreadable(game, "ItemName").Select(s => $"item {item}: {s}"));
        }
        var popups = RequiredContent.Templates.Where(t => t.StartsWith("Templates/Popup/", StringComparison.Ordinal) && !t.EndsWith("GetItem", StringComparison.Ordinal));
        foreach (var popup in popups)
        {
            game.InFrame(() => { manager.Popups.Hide(); game.Engine.Instantiate(popup, manager.popup!); });
            game.Seconds(0.5);
            unreadable.AddRange(Unreadable(game).Select(s => $"{popup}: {s}"));
        }
        Assert.Empty(unreadable);
    }

    /// <summary>
    /// In a language made from the English file (other letters, 40 % longer), every item name, remark,
    /// hint, popup message, settings label and hint page name shows its text from that file and still fits; no label shows a text
    /// of the English or Japanese file.
    /// </summary>
    [Theory]
    [MemberData(nameof(TextSizes))]
    public void EveryTextFromTheLanguageFileShowsInALongerLanguageAndStillFits(int size)
    {
        Assert.All(PseudoLanguage.Marks, c => Assert.NotEqual(0, Face.GetGlyphs(c.ToString())[0]));
        var faults = new List<string>();
        ShowEveryText(pseudo.Root, PseudoLanguage.Language, (game, where, label, shows, under) =>
        {
            var shown = ShownLabels(game).ToList();
            var mine = shown.FirstOrDefault(l => l.Node.Name == label && (under == null || under.SelfAndDescendants().Contains(l.Node)));
            if (mine.Node == null) faults.Add($"{where}: no '{label}' shown");
            else if (mine.Text != GlyphSubstitutes.Apply(shows(pseudo.Texts))) faults.Add($"{where}: '{label}' shows \"{mine.Text}\", not the file's text");
            faults.AddRange(shown.Where(l => pseudo.IsARealLanguagesText(l.Text)).Select(l => $"{where}: '{l.Node.Name}' shows a real language's \"{l.Text}\""));
            faults.AddRange(Unreadable(game).Select(s => $"{where}: {s}"));
        }, size);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Every Japanese text, laid out in the label the game shows it in, breaks its lines as Japanese
    /// is typeset (no line starts with a closing mark, a prolonged-sound mark or a small kana, none
    /// ends with an opening bracket) and still fits its box.
    /// </summary>
    [Fact]
    public void EveryJapaneseTextBreaksItsLinesByTheRulesAndStillFits()
    {
        var japanese = GameTexts.Read(TestAssets.RealAssets, GameTexts.Japanese);
        var faults = new List<string>();
        int checkedLines = 0;
        ShowEveryText(TestAssets.RealAssets, "Japanese", (game, where, label, shows, under) =>
        {
            var mine = ShownLabels(game).FirstOrDefault(l => l.Node.Name == label && (under == null || under.SelfAndDescendants().Contains(l.Node)));
            if (mine.Node == null) { faults.Add($"{where}: no '{label}' shown"); return; }
            Assert.Equal(GlyphSubstitutes.Apply(shows(japanese)), mine.Text);
            var box = mine.Node.Text!.Box!.Value;
            foreach (var line in mine.Fit.Lines)
            {
                checkedLines++;
                if (LineBreakTests.BrokenRule(line) is { } rule) faults.Add($"{where}: '{label}' line \"{line}\" {rule}");
                if (Measure(line, mine.Fit.FontSize) > box.X + 0.5f) faults.Add($"{where}: '{label}' line \"{line}\" is wider than its box ({box.X})");
            }
            float height = mine.Fit.Height(mine.Node.Text);
            if (box.Y > 0 && height > box.Y + 0.5f) faults.Add($"{where}: '{label}' is {height:0} px tall in a box of {box.Y}");
        });
        // every text laid out at least once (the names said aloud under the focus ring are never laid out)
        Assert.True(checkedLines > japanese.Keys.Count(k => !k.StartsWith(FocusReader.Section, StringComparison.Ordinal)), $"only {checkedLines} lines laid out");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Shows each text of the language files in the label the game shows it in: the hint screen's
    /// page names, topics and hints, every remark, item name and popup message, the settings' labels.
    /// After each, <paramref name="check"/> is given where it is, the label, what the label shows of
    /// a language's texts and the node the label lies under (when its name is not enough).
    /// </summary>
    private static void ShowEveryText(string root, string language, Action<TestGame, string, string, Func<LanguageTexts, string>, Node?> check, int size = 100)
    {
        void Check(TestGame game, string where, string label, string key, Node? under = null)
        {
            game.Frame();
            check(game, where, label, texts => texts[key], under);
        }

        var hintScreen = AtSize(TestGame.Boot(root, "HintScene", language), size);
        for (int topic = 1; topic <= HintSetting.TopicCount; topic++) hintScreen.Engine.Store.SetInt("LastHintOpen_" + topic, 1);
        hintScreen.Seconds(1);
        var hints = hintScreen.Engine.FindAny("HintScreen")!.GetBehaviour<HintScreen>()!;
        Check(hintScreen, "the hint list", "PageName", "hintPages.HintList");
        for (int topic = 1; topic <= HintSetting.TopicCount; topic++)
        {
            if (topic == HintSetting.HintsPerPage + 1) hintScreen.InFrame(hints.OnClickButtonRight);
            int number = topic;
            hintScreen.Frame();
            check(hintScreen, $"the list's row {topic}", "ListName", texts => $"{number}. {texts[$"hints.{number}.title"]}", hintScreen.Engine.FindActive("Hint_" + topic));
        }
        for (int topic = 1; topic <= HintSetting.TopicCount; topic++)
        {
            hints.showHintNumber = topic;
            hintScreen.InFrame(hints.ShowHintFirst);
            Check(hintScreen, $"topic {topic}", "FirstName", $"hints.{topic}.title");
            Check(hintScreen, $"topic {topic}", "FirstText", $"hints.{topic}.first");
            Check(hintScreen, $"topic {topic}", "PageName", "hintPages.HintFirst");
            hintScreen.InFrame(hints.ShowHintLast);
            Check(hintScreen, $"topic {topic}", "LastText", $"hints.{topic}.last");
            Check(hintScreen, $"topic {topic}", "PageName", "hintPages.HintLast");
        }

        var game = AtSize(TestGame.Boot(root, "GameScene", language), size);
        game.Engine.Store.SetInt("TutorialFinish", 1);
        game.InFrame(() => game.Engine.LoadScreen("GameScene"));
        game.Frames(3);
        game.Engine.Services.Outside.DismissAll();
        game.Seconds(0.35);
        var manager = game.GameScreen();
        foreach (var id in RemarkSetting.Ids)
        {
            game.InFrame(() => manager.ShowRemark(id));
            Check(game, $"remark {id}", "Text", RemarkSetting.Section + id);
        }
        foreach (var item in Enum.GetValues<Item>().Where(i => i != Item.None))
        {
            game.InFrame(() => manager.Popups.OpenItemPopup(item));
            game.Seconds(0.5);
            Check(game, $"item {item}", "ItemName", ItemSetting.Section + item);
        }
        foreach (var kind in GameBehaviours.Registry().All.Where(k => typeof(Popup).IsAssignableFrom(k.Type)))
        {
            if (((Popup)kind.Create()).MessageKey is not { } key) continue;
            var template = PopupNames.Template(key);
            game.InFrame(() => { manager.Popups.Hide(); game.Engine.Instantiate(template, manager.popup!); });
            game.Seconds(0.5);
            Check(game, template, "Text", Popup.Section + key, manager.popup);
        }
        game.InFrame(manager.Popups.Hide);
        game.Seconds(1.1);
        game.Tap("ButtonSettings");
        game.Seconds(0.4);
        foreach (var key in SettingsPopup.TextKeys) Check(game, "the settings", key[SettingsPopup.LabelSection.Length..], key);
        game.Tap("TabAccessibility");
        foreach (var key in AccessibilityPage.TextKeys.Concat(SettingsPopup.AccessibilityTextKeys)) Check(game, "the settings' Accessibility", key[SettingsPopup.LabelSection.Length..], key);
        game.Seconds(0.4);
        game.Tap("ButtonTextLook");
        game.Seconds(0.4);
        foreach (var key in AccessibilityPopup.TextKeys) Check(game, "the accessibility choices", key[AccessibilityPopup.LabelSection.Length..], key);
    }

    public static TheoryData<int> TextSizes() => [.. GameSettings.TextSizes];

    /// <summary>
    /// Each active label drawn smaller than readable, too faint against what lies beneath it, cut by
    /// its box (its lines wider or taller than the box even at the smallest it shrinks to), or
    /// overlapping another text of the same screen or popup.
    /// </summary>
    /// <param name="expected">a label that must be among those shown (the one the step put up)</param>
    private static List<string> Unreadable(TestGame game, string? expected = null)
    {
        var shown = ShownLabels(game).ToList();
        if (expected != null) Assert.Contains(expected, shown.Select(l => l.Node.Name));
        var faults = new List<string>();
        foreach (var (node, fit, text) in shown)
        {
            if (fit.FontSize < SmallestReadable - 0.01f) faults.Add($"{node.Name} at {fit.FontSize:0.#} px: \"{text}\"");
            double needed = Wcag.RatioNeeded(fit.FontSize);
            if (ContrastBeneath(game.Engine, node, fit) is { } contrast && contrast < needed)
                faults.Add($"{node.Name} at contrast {contrast:0.0}:1 (needs {needed}:1): \"{text}\"");
            if (!FitsItsBox(node.Text!, fit)) faults.Add($"{node.Name} is cut by its box at {fit.FontSize:0.#} px: \"{text}\"");
        }
        faults.AddRange(Overlaps(shown));
        return faults;
    }

    private static bool FitsItsBox(TextLabel label, TextLayout.Result fit)
    {
        if (label.Box is not { } box) return true;
        return fit.Lines.All(line => Measure(line, fit.FontSize) <= box.X + 0.5f) && (box.Y <= 0 || fit.Height(label) <= box.Y + 0.5f);
    }

    /// <summary>Each pair of texts of one screen or popup whose drawn lines run into each other (by more than a pixel).</summary>
    private static IEnumerable<string> Overlaps(List<(Node Node, TextLayout.Result Fit, string Text)> shown)
    {
        var drawn = shown.Select(l => (l.Node, Owner: OwnerOf(l.Node), Lines: LineBoxes(l.Node, l.Fit).ToList())).ToList();
        for (int i = 0; i < drawn.Count; i++)
            for (int j = i + 1; j < drawn.Count; j++)
                if (drawn[i].Owner == drawn[j].Owner && drawn[i].Lines.Any(a => drawn[j].Lines.Any(b => Overlap(a, b))))
                    yield return $"{drawn[i].Node.Name} overlaps {drawn[j].Node.Name}";
    }

    /// <summary>The screen or popup a label belongs to: its nearest ancestor run by a screen's behaviour.</summary>
    private static Node? OwnerOf(Node node)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
            if (n.GetBehaviour<Screen>() != null) return n;
        return null;
    }

    private static IEnumerable<SKRect> LineBoxes(Node node, TextLayout.Result fit)
        => TextLayout.Place(fit, node.Text!, node.WorldPosition, Measure).Select(l => SKRect.Create(l.TopLeft.X, l.TopLeft.Y, l.Width, fit.FontSize));

    private static bool Overlap(SKRect a, SKRect b)
    {
        var both = SKRect.Intersect(a, b);
        return both.Width > 1 && both.Height > 1;
    }

    private static IEnumerable<(Node Node, TextLayout.Result Fit, string Text)> ShownLabels(TestGame game) => ShownText.Labels(game);

    /// <summary>
    /// The contrast the label's text has with the pixels painted behind its lines, reached by the
    /// share of them set above; null when the label lies off the canvas.
    /// </summary>
    private static double? ContrastBeneath(Engine engine, Node node, TextLayout.Result fit)
    {
        var label = node.Text!;
        using var beneath = CanvasPainter.Beneath(engine, node);
        var ratios = new List<double>();
        float step = 1 / CanvasPainter.Scale;
        foreach (var (_, topLeft, width) in TextLayout.Place(fit, label, node.WorldPosition, Measure))
            for (float y = topLeft.Y; y < topLeft.Y + fit.FontSize; y += step)
                for (float x = topLeft.X; x < topLeft.X + width; x += step)
                {
                    int px = (int)(x * CanvasPainter.Scale), py = (int)(y * CanvasPainter.Scale);
                    if (px >= 0 && py >= 0 && px < beneath.Width && py < beneath.Height)
                        ratios.Add(Wcag.Ratio(label.Color, beneath.GetPixel(px, py)));
                }
        return Wcag.ReachedBy(ratios, ShareOfBackground);
    }

    private static readonly SKTypeface Face = ShownText.Face;

    private static float Measure(string text, float size) => ShownText.Measure(text, size);
}
