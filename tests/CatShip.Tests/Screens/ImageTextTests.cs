using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using CatShip.Frame;
using CatShip.Game;
using CatShip.Platform;
using CatShip.Tests.Support;
using SkiaSharp;

namespace CatShip.Tests.Screens;

/// <summary>
/// The words drawn inside pictures (signs, plaques, buttons, comic bubbles) are readable and in the
/// picture's language. A text's size on the canvas is its font size, times the scale of the groups
/// around it, times the smallest scale the game draws its picture at on any screen, room, close-up
/// or popup (a picture never met there is taken at its own size, the size its view box gives).
/// Text marked <c>aria-hidden="true"</c> is decoration, not read (a sleeper's "Z").
/// </summary>
public sealed class ImageTextTests
{
    private const float SmallestReadable = 28;
    private static readonly XNamespace Svg = "http://www.w3.org/2000/svg";

    private static readonly Lazy<Dictionary<string, float>> Scales = new(DrawnScales);

    /// <summary>A text element of a picture: its words, its size in picture units and whether it is decoration.</summary>
    private sealed record PictureText(XElement Element, string Words, float Size, bool Decoration);

    [Fact]
    public void EveryTextInAPictureIsDrawnLargeEnoughToRead()
    {
        var small = new List<string>();
        foreach (var file in PicturesWithText())
        {
            float drawn = DrawnScale(file);
            foreach (var text in Texts(XDocument.Load(file)).Where(t => !t.Decoration))
                if (text.Size * drawn < SmallestReadable - 0.01f)
                    small.Add($"{Relative(file)}: \"{text.Words}\" at {text.Size * drawn:0.#} px (font {text.Size:0.#}, drawn at {drawn:0.##})");
        }
        Assert.True(small.Count == 0, string.Join("\n", small));
    }

    /// <summary>
    /// An English twin holds no Japanese; a Japanese picture with a twin holds some Japanese (the
    /// twin carries its words); a picture without a twin is shown in both languages, so it holds no
    /// Japanese (words like "OK" are read in both).
    /// </summary>
    [Fact]
    public void EveryTextInAPictureIsInItsPicturesLanguage()
    {
        var resources = new Resources(TestAssets.RealAssets);
        var wrong = new List<string>();
        foreach (var file in PicturesWithText())
        {
            var texts = Texts(XDocument.Load(file)).Where(t => !t.Decoration).Select(t => t.Words).ToList();
            string sheet = "Images/" + Path.GetRelativePath(Path.Combine(TestAssets.RealAssets, "Images"), Path.GetDirectoryName(file)!).Replace('\\', '/');
            bool english = sheet.Contains("/Overseas/", StringComparison.OrdinalIgnoreCase) || sheet.StartsWith("Images/Overseas", StringComparison.OrdinalIgnoreCase);
            if (english || !HasEnglishTwin(resources, sheet, Path.GetFileNameWithoutExtension(file)))
                wrong.AddRange(texts.Where(HasJapanese).Select(t => $"{Relative(file)}: \"{t}\" is shown to English players"));
            else if (texts.Count > 0 && !texts.Any(HasJapanese))
                wrong.Add($"{Relative(file)}: no Japanese in the Japanese picture: \"{string.Join(" / ", texts)}\"");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>
    /// A text's fill colour against what its picture draws behind its letters (the picture drawn
    /// without that one text, under the pixels the text changes): the WCAG ratio that 95 % of them
    /// reach, 4.5:1 or 3:1 for large text as for labels. The copies of a text drawn beneath it as its
    /// outline or shadow belong to the background; a text with a gradient fill, or over pixels left clear
    /// for the room behind, is not measured.
    /// </summary>
    [Fact]
    public void EveryTextInAPictureStandsOutFromThePictureBehindIt()
    {
        var faint = new List<string>();
        foreach (var file in PicturesWithText())
        {
            var picture = XDocument.Load(file);
            using var whole = Draw(picture, file);
            var texts = Texts(picture);
            for (int i = 0; i < texts.Count; i++)
            {
                if (!IsFace(texts, i) || FillColour(texts[i].Element) is not { } colour) continue;
                var without = new XDocument(picture);
                without.Descendants(Svg + "text").Where(t => t.Value.Trim().Length > 0).ElementAt(i).Remove();
                using var behind = Draw(without, file);
                double needed = Wcag.RatioNeeded(texts[i].Size * DrawnScale(file));
                if (Wcag.ReachedBy(RatiosBehind(whole, behind, colour), 0.95) is { } ratio && ratio < needed)
                    faint.Add($"{Relative(file)}: \"{texts[i].Words}\" at contrast {ratio:0.0}:1 (needs {needed}:1)");
            }
        }
        Assert.True(faint.Count == 0, string.Join("\n", faint));
    }

    /// <summary>
    /// The diary is read page by page: its writing and the boss's name under his portrait stay
    /// readable, 14 px, in a window as narrow as 400 × 960, where the whole canvas is drawn 400 px wide.
    /// </summary>
    [Theory]
    [InlineData("Japanese")]
    [InlineData("English")]
    public void TheDiarysWordsAreReadableInANarrowWindow(string language)
    {
        const float narrowWindow = 400, readable = 14;
        float smallest = readable * CanvasView.Width / narrowWindow;
        var game = Support.OnGameScreen.Enter(language, 9);
        game.InFrame(() => game.GameScreen().ShowCloseUp("Diary"));
        game.Settle();
        var diary = game.Engine.FindActive("Detail_Diary")!;
        var read = new List<string>();
        var small = new List<string>();
        foreach (var node in diary.SelfAndDescendants())
        {
            if (node.Sprite?.Sprite is not { } sprite) continue;
            float scale = DrawnScale(node, sprite);
            foreach (var text in Texts(XDocument.Load(sprite.FilePath)).Where(t => !t.Decoration))
            {
                read.Add(text.Words);
                if (text.Size * scale < smallest - 0.01f)
                    small.Add($"{Relative(sprite.FilePath)}: \"{text.Words}\" at {text.Size * scale * narrowWindow / CanvasView.Width:0.#} px");
            }
        }
        Assert.True(small.Count == 0, string.Join("\n", small));
        var bossName = diary.FindDeep("BossName")!.Sprite!.Sprite!;
        Assert.Equal(language == "English", bossName.FilePath.Contains("Overseas", StringComparison.Ordinal));
        Assert.NotEmpty(Texts(XDocument.Load(bossName.FilePath)));
        Assert.True(read.Count >= 4 * 4, $"only {read.Count} texts in the diary");
    }

    /// <summary>
    /// In an advert's banner the words keep clear of its download tag: a title that ran up to the
    /// tag read as part of the button.
    /// </summary>
    [Fact]
    public void EveryBannersWordsKeepClearOfItsDownloadTag()
    {
        const float clearance = 12;
        var crowded = new List<string>();
        var banners = PicturesWithText().Where(f => File.ReadAllText(f).Contains("id=\"DownloadTag\"", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(banners);
        foreach (var file in banners)
        {
            var picture = XDocument.Load(file);
            var tag = picture.Descendants(Svg + "g").Single(g => (string?)g.Attribute("id") == "DownloadTag");
            var (tagMin, tagMax) = Bounds(tag.Descendants(Svg + "rect"));
            foreach (var text in Texts(picture).Where(t => !t.Element.Ancestors().Contains(tag)))
            {
                var (min, max) = Extent(text);
                bool level = min.Y < tagMax.Y && max.Y > tagMin.Y;
                float gap = MathF.Max(tagMin.X - max.X, min.X - tagMax.X);
                if (level && gap < clearance)
                    crowded.Add($"{Relative(file)}: \"{text.Words}\" comes within {gap:0} of the download tag (at least {clearance})");
            }
        }
        Assert.True(crowded.Count == 0, string.Join("\n", crowded));
    }

    /// <summary>The rectangle a text's letters and outline cover, from its anchor, size and the bundled font's widths.</summary>
    private static (Vector2 Min, Vector2 Max) Extent(PictureText text)
    {
        var e = text.Element;
        float Number(string name) => float.Parse((string?)e.Attribute(name) ?? "0", CultureInfo.InvariantCulture);
        float width = ShownText.Measure(text.Words, text.Size), stroke = (string?)e.Attribute("stroke") is null or "none" ? 0 : Number("stroke-width") / 2;
        float left = Number("x") - ((string?)e.AncestorsAndSelf().Select(a => a.Attribute("text-anchor")).FirstOrDefault(a => a != null) switch
        {
            "middle" => width / 2,
            "end" => width,
            _ => 0,
        });
        float baseline = Number("y");
        return (new Vector2(left - stroke, baseline - text.Size - stroke), new Vector2(left + width + stroke, baseline + text.Size * 0.2f + stroke));
    }

    private static (Vector2 Min, Vector2 Max) Bounds(IEnumerable<XElement> rects)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in rects)
        {
            float Number(string name) => float.Parse((string)r.Attribute(name)!, CultureInfo.InvariantCulture);
            var at = new Vector2(Number("x"), Number("y"));
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at + new Vector2(Number("width"), Number("height")));
        }
        return (min, max);
    }

    private static readonly SvgRasterizer Rasterizer = new(Path.Combine(TestAssets.RealAssets, "Fonts", "MTLmr3m.ttf"));

    /// <summary>The picture as a 540-wide window shows it at its own size.</summary>
    private static SpritePixels Draw(XDocument picture, string file)
    {
        var box = ((string)picture.Root!.Attribute("viewBox")!).Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var temporary = Path.Combine(Path.GetTempPath(), "catship-text-" + Guid.NewGuid().ToString("N") + ".svg");
        try
        {
            picture.Save(temporary);
            return Rasterizer.Rasterize(new Sprite("test", Path.GetFileNameWithoutExtension(file), temporary, box[2], box[3]), 0.5f);
        }
        finally { File.Delete(temporary); }
    }

    /// <summary>The ratio of the text colour to each pixel behind the text where the text changes the picture.</summary>
    private static List<double> RatiosBehind(SpritePixels whole, SpritePixels behind, Rgba text)
    {
        var ratios = new List<double>();
        for (int y = 0; y < whole.Height; y++)
            for (int x = 0; x < whole.Width; x++)
            {
                SKColor with = whole.GetPixel(x, y), without = behind.GetPixel(x, y);
                int change = Math.Abs(with.Red - without.Red) + Math.Abs(with.Green - without.Green) + Math.Abs(with.Blue - without.Blue) + Math.Abs(with.Alpha - without.Alpha);
                if (change > 48 && without.Alpha >= 128) ratios.Add(Wcag.Ratio(text, without));
            }
        return ratios;
    }

    /// <summary>A text a player reads: not decoration, not the outline or shadow drawn under its face.</summary>
    private static bool IsFace(List<PictureText> texts, int i)
    {
        var text = texts[i];
        // The same words drawn again later and at the same place across are its face; this is their outline or shadow.
        return !text.Decoration && !texts.Skip(i + 1).Any(t => t.Words == text.Words
            && (string?)t.Element.Attribute("x") == (string?)text.Element.Attribute("x"));
    }

    /// <summary>The text's own or inherited plain fill colour; null for none or a gradient.</summary>
    private static Rgba? FillColour(XElement text)
    {
        foreach (var element in text.AncestorsAndSelf())
        {
            var style = Regex.Match((string?)element.Attribute("style") ?? "", @"fill:\s*([^;]+)");
            var fill = style.Success ? style.Groups[1].Value.Trim() : (string?)element.Attribute("fill");
            if (fill == null) continue;
            return fill.StartsWith('#') ? Rgba.Parse(fill) : null;
        }
        return Rgba.Black;
    }

    /// <summary>The smallest scale the game draws the picture at; its own size when never met.</summary>
    private static float DrawnScale(string file) => Scales.Value.TryGetValue(Path.GetFullPath(file), out var scale) ? scale : 1f;

    /// <summary>How large the node draws its picture against the picture's own size (the smaller of its two sides' scales).</summary>
    private static float DrawnScale(Node node, Sprite sprite)
    {
        var size = node.Size != Vector2.Zero ? node.Size : new Vector2(sprite.Width, sprite.Height);
        var ws = Vector2.Abs(node.WorldScale);
        return MathF.Min(ws.X * size.X / sprite.Width, ws.Y * size.Y / sprite.Height);
    }

    private static bool HasEnglishTwin(Resources resources, string sheet, string name)
        => resources.OverseasMirror(sheet) is { } mirror
            && resources.LoadSheet(mirror).Sprites.Any(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Kana, kanji and the full-width forms an English text would not use.</summary>
    private static bool HasJapanese(string text) => text.Any(c => c >= 0x3000 && c <= 0x9fff || c >= 0xff00 && c <= 0xffef);

    private static IEnumerable<string> PicturesWithText()
        => Directory.EnumerateFiles(Path.Combine(TestAssets.RealAssets, "Images"), "*.svg", SearchOption.AllDirectories)
            .Where(f => File.ReadAllText(f).Contains("<text", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);

    private static string Relative(string file) => Path.GetRelativePath(TestAssets.RealAssets, file).Replace('\\', '/');

    /// <summary>The picture's text elements with words, in document order.</summary>
    private static List<PictureText> Texts(XDocument picture)
    {
        var results = new List<PictureText>();
        void Walk(XElement element, float scale, float? fontSize, bool hidden)
        {
            scale *= TransformScale((string?)element.Attribute("transform"));
            fontSize = FontSize(element) ?? fontSize;
            hidden |= (string?)element.Attribute("aria-hidden") == "true";
            if (element.Name == Svg + "text")
            {
                var words = element.Value.Trim();
                if (words.Length > 0) results.Add(new PictureText(element, words, (fontSize ?? 16f) * scale, hidden));
                return;
            }
            foreach (var child in element.Elements()) Walk(child, scale, fontSize, hidden);
        }
        Walk(picture.Root!, 1f, null, false);
        return results;
    }

    private static float? FontSize(XElement element)
    {
        var style = Regex.Match((string?)element.Attribute("style") ?? "", @"font-size:\s*([\d.]+)");
        var value = style.Success ? style.Groups[1].Value : (string?)element.Attribute("font-size");
        return value == null ? null : float.Parse(value.Replace("px", ""), CultureInfo.InvariantCulture);
    }

    /// <summary>How much a transform enlarges a text's height: the square root of its area change.</summary>
    private static float TransformScale(string? transform)
    {
        float scale = 1f;
        foreach (Match m in Regex.Matches(transform ?? "", @"(\w+)\s*\(([^)]*)\)"))
        {
            var a = m.Groups[2].Value.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries)
                .Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            scale *= m.Groups[1].Value switch
            {
                "scale" => MathF.Sqrt(MathF.Abs(a[0] * (a.Length > 1 ? a[1] : a[0]))),
                "matrix" => MathF.Sqrt(MathF.Abs(a[0] * a[3] - a[1] * a[2])),
                _ => 1f,
            };
        }
        return scale;
    }

    /// <summary>
    /// The smallest scale each picture file is drawn at, over every screen, room, close-up, popup
    /// and item of both languages, hidden parts included (they show as they were built).
    /// </summary>
    private static Dictionary<string, float> DrawnScales()
    {
        var scales = new Dictionary<string, float>();
        void Record(TestGame game)
        {
            foreach (var node in game.Engine.Roots.SelectMany(r => r.SelfAndDescendants()))
            {
                if (node.Sprite?.Sprite is not { } sprite || node.IsDestroyed) continue;
                float scale = DrawnScale(node, sprite);
                if (scale <= 0.001f) continue;
                var key = Path.GetFullPath(sprite.FilePath);
                scales[key] = scales.TryGetValue(key, out var seen) ? MathF.Min(seen, scale) : scale;
            }
        }
        foreach (var language in new[] { "Japanese", "English" })
        {
            foreach (var screen in new[] { "TitleScene", "MangaScene", "ClearScene", "GameOverScene", "HintScene", "MovieAdBeforeScene" })
            {
                var shown = TestGame.Boot(startScreen: screen, language: language);
                shown.Seconds(1);
                Record(shown);
            }
            foreach (var room in Ship.Rooms)
            {
                var inRoom = Support.OnGameScreen.Enter(language, room.Number);
                Record(inRoom);
                foreach (var closeUp in room.CloseUps)
                {
                    inRoom.InFrame(() => inRoom.GameScreen().ShowCloseUp(closeUp));
                    inRoom.Settle();
                    Record(inRoom);
                }
            }
            var game = Support.OnGameScreen.Enter(language);
            var manager = game.GameScreen();
            foreach (var popup in RequiredContent.Templates.Where(t => t.StartsWith("Templates/Popup/", StringComparison.Ordinal)))
            {
                game.InFrame(() => { manager.Popups.Hide(); game.Engine.Instantiate(popup, manager.popup!); });
                game.Seconds(0.5);
                Record(game);
            }
            foreach (var item in Enum.GetValues<Item>().Where(i => i != Item.None))
            {
                game.InFrame(() => manager.Popups.OpenItemPopup(item));
                game.Seconds(0.3);
                Record(game);
            }
        }
        return scales;
    }
}
