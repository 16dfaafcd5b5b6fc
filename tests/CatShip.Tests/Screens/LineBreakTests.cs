using CatShip.Platform;

namespace CatShip.Tests.Screens;

/// <summary>
/// Where the one text layout ends a line: Latin text at spaces, Japanese between characters but
/// never before a closing mark, a prolonged-sound mark or a small kana, and never after an opening
/// bracket. Measured here with every character one unit wide, so a width is a count of characters.
/// </summary>
public sealed class LineBreakTests
{
    private static float Monospace(string text, float size) => text.Length * size;

    public static TheoryData<string, int, string> Cases() => new()
    {
        // the hint's answer once ended a line on "→「" and began the next with "ちくわ」"
        { "「望遠鏡」→「ちくわ」、", 7, "「望遠鏡」→|「ちくわ」、" },
        { "剣→「魚」、「望遠鏡」", 4, "剣→|「魚」、|「望遠|鏡」" },
        { "答えは「ABC」です", 6, "答えは|「ABC」で|す" },
        { "本『海』（船）", 3, "本|『海』|（船）" },
        // small kana and the prolonged-sound mark stay with the character before them
        { "チョコレートケーキ", 4, "チョコ|レート|ケーキ" },
        { "しょっぱいにゃ", 3, "しょっ|ぱい|にゃ" },
        { "また牢屋にゃ～", 6, "また牢屋|にゃ～" },
        // punctuation and the middle dot never begin a line
        { "左・右・左・左・右", 2, "左・|右・|左・|左・|右" },
        { "待つにゃ。いくにゃ！", 4, "待つ|にゃ。い|くにゃ！" },
        { "何？本当！", 3, "何？本|当！" },
        // Latin words break at spaces only, digits stay together
        { "A stain on the fence", 9, "A stain|on the|fence" },
        { "答えは08です", 3, "答えは|08で|す" },
        { "line one\nline two", 100, "line one|line two" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LinesBreakWhereJapaneseTypesettingAllows(string text, int width, string expected)
    {
        var lines = TextLayout.Wrap(text, width, 1, Monospace);
        Assert.Equal(expected, string.Join("|", lines));
        Assert.All(lines, line => Assert.Null(BrokenRule(line)));
    }

    /// <summary>
    /// A run that may not be parted and is wider than the box stays whole on its own line (the label
    /// then shrinks to fit) rather than breaking a rule.
    /// </summary>
    [Fact]
    public void AnUnbreakableRunWiderThanTheBoxKeepsItsLineWholeAndTheLabelShrinks()
    {
        var label = new TextLabel { Value = "「ちょっ」", FontSize = 10, Box = new(30, 100) };
        var fit = TextLayout.Fit(label, label.Value, Monospace);
        Assert.Equal(["「ちょっ」"], fit.Lines);
        Assert.True(fit.FontSize * 5 <= 30.5f, $"drawn at {fit.FontSize}");
    }

    /// <summary>The rule a line breaks, or null when it keeps them all.</summary>
    public static string? BrokenRule(string line)
    {
        var trimmed = line.Trim();
        if (trimmed.Length == 0) return null;
        if (TextLayout.NoLineStart.Contains(trimmed[0])) return $"starts with '{trimmed[0]}'";
        if (TextLayout.NoLineEnd.Contains(trimmed[^1])) return $"ends with '{trimmed[^1]}'";
        return null;
    }
}
