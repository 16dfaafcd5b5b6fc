using System.Numerics;

namespace CatShip.Platform;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// A text drawn in the bundled font. With a box the text wraps to the box's width and shrinks
/// until it fits its height; '\n' always breaks a line. The box is centred on the node.
/// </summary>
public sealed class TextLabel
{
    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 48;
    public Rgba Color { get; set; } = new(0.23f, 0.16f, 0.125f);
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>The box the text must fit, in canvas pixels; zero means no wrapping.</summary>
    public Vector2? Box { get; set; }
    /// <summary>Extra space between lines, as a fraction of the font size.</summary>
    public float LineSpacing { get; set; } = 0.25f;
    /// <summary>
    /// Other texts the label's size must fit in its box as well: the labels of a list that give one
    /// another their texts are drawn at one size, the one that fits the longest.
    /// </summary>
    public IReadOnlyList<string> SameSizeAs { get; set; } = [];
}
