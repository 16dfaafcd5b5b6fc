using System.Numerics;
using System.Text;

namespace CatShip.Platform;

/// <summary>
/// Breaks a label's text into lines that fit its box: at '\n' always, at spaces for words, and
/// between any two characters of Japanese text, as Japanese typesetting allows: no line starts
/// with a closing mark, a prolonged-sound mark or a small kana, and none ends with an opening
/// bracket (<see cref="MayBreakBetween"/>). When the lines are too tall for the box the size
/// shrinks until they fit, and to no more than the size at which the label's other texts of
/// <see cref="TextLabel.SameSizeAs"/> would fit.
/// </summary>
public static class TextLayout
{
    public sealed record Result(float FontSize, IReadOnlyList<string> Lines, float LineHeight)
    {
        /// <summary>How tall the lines stand, from the first line's top to the last line's foot (no spacing after it).</summary>
        public float Height(TextLabel label) => Lines.Count * LineHeight - FontSize * label.LineSpacing;
    }

    /// <param name="text">the label's text as it is drawn (look-alikes put in)</param>
    /// <param name="measure">width of a text at a font size, in canvas pixels</param>
    /// <param name="scale">the player's text size (<see cref="TextLook.Scale"/>): the label is laid out
    /// that much larger, re-flowed in its box, and never drawn smaller than at its own size</param>
    public static Result Fit(TextLabel label, string text, Func<string, float, float> measure, float scale = 1f)
    {
        var fit = FitFrom(label.FontSize * scale, label, text, measure);
        if (scale <= 1f || fit.FontSize >= label.FontSize) return fit;
        var plain = FitFrom(label.FontSize, label, text, measure);
        return plain.FontSize > fit.FontSize ? plain : fit;
    }

    private static Result FitFrom(float size, TextLabel label, string text, Func<string, float, float> measure)
    {
        foreach (var other in label.SameSizeAs)
            size = Math.Min(size, Shrink(label, GlyphSubstitutes.Apply(other), size, measure).FontSize);
        return Shrink(label, text, size, measure);
    }

    /// <summary>The text's lines at the largest size from <paramref name="size"/> down at which they fit the label's box.</summary>
    private static Result Shrink(TextLabel label, string text, float size, Func<string, float, float> measure)
    {
        var box = label.Box;
        float minSize = size * 0.4f;
        while (true)
        {
            var fit = new Result(size, Wrap(text, box?.X ?? float.PositiveInfinity, size, measure), size * (1 + label.LineSpacing));
            bool widthOk = box == null || fit.Lines.All(l => measure(l, size) <= box.Value.X + 0.5f);
            bool heightOk = box == null || box.Value.Y <= 0 || fit.Height(label) <= box.Value.Y + 0.5f;
            if ((widthOk && heightOk) || size <= minSize) return fit;
            size = Math.Max(minSize, size * 0.92f);
        }
    }

    public static List<string> Wrap(string text, float width, float size, Func<string, float, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (float.IsInfinity(width) || measure(paragraph, size) <= width)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = new StringBuilder();
            foreach (var token in Tokens(paragraph))
            {
                var candidate = line.ToString() + token;
                if (line.Length > 0 && measure(candidate.TrimEnd(), size) > width)
                {
                    lines.Add(line.ToString().TrimEnd());
                    line.Clear();
                    token.TrimStart().ToList().ForEach(c => line.Append(c));
                }
                else line.Append(token);
            }
            lines.Add(line.ToString().TrimEnd());
        }
        return lines;
    }

    /// <summary>
    /// The pieces a line may end after: Latin words with their trailing spaces, Japanese characters
    /// one by one, each kept together with what may not be parted from it.
    /// </summary>
    private static IEnumerable<string> Tokens(string text)
    {
        int start = 0;
        for (int i = 1; i < text.Length; i++)
        {
            if (!MayBreakBetween(text[i - 1], text[i])) continue;
            yield return text[start..i];
            start = i;
        }
        if (start < text.Length) yield return text[start..];
    }

    /// <summary>Whether a line may end between these two characters.</summary>
    public static bool MayBreakBetween(char before, char after)
    {
        if (NoLineStart.Contains(after) || NoLineEnd.Contains(before)) return false;
        if (after == ' ') return false;
        return before == ' ' || IsWide(before) || IsWide(after);
    }

    private static bool IsWide(char c) => c >= 0x2E80;

    /// <summary>Marks that never begin a line: closing brackets and punctuation, the prolonged-sound mark and the wave dash, the middle dot, small kana.</summary>
    public const string NoLineStart = "」』）】〉》、。，．！？…ー～〜・ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ!?,.";

    /// <summary>Marks that never end a line: opening brackets.</summary>
    public const string NoLineEnd = "「『（【〈《";

    /// <summary>Top-left corner of each line on the canvas for a label on a node.</summary>
    public static IEnumerable<(string Line, Vector2 TopLeft, float Width)> Place(Result r, TextLabel label, Vector2 centre, Func<string, float, float> measure)
    {
        float total = r.Height(label);
        float boxW = label.Box?.X ?? 0;
        float top = centre.Y - total / 2f;
        for (int i = 0; i < r.Lines.Count; i++)
        {
            var line = r.Lines[i];
            float w = measure(line, r.FontSize);
            float x = label.Align switch
            {
                TextAlign.Left => centre.X - boxW / 2f,
                TextAlign.Right => centre.X + boxW / 2f - w,
                _ => centre.X - w / 2f,
            };
            yield return (line, new Vector2(x, top + i * r.LineHeight), w);
        }
    }

    /// <summary>The rectangle a high-contrast panel covers behind placed lines: every line with a margin round it.</summary>
    public static (Vector2 Min, Vector2 Max) Panel(Result r, IReadOnlyList<(string Line, Vector2 TopLeft, float Width)> lines)
    {
        var margin = new Vector2(r.FontSize * TextLook.PanelMargin);
        var min = new Vector2(lines.Min(l => l.TopLeft.X), lines.Min(l => l.TopLeft.Y));
        var max = new Vector2(lines.Max(l => l.TopLeft.X + l.Width), lines.Max(l => l.TopLeft.Y) + r.FontSize);
        return (min - margin, max + margin);
    }
}
