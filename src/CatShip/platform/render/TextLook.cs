namespace CatShip.Platform;

/// <summary>
/// How one engine draws its texts and marks for the player who needs them clearer: every text the
/// game lays out at a larger size, and high contrast (each text on a solid panel of its own, the
/// buttons and the focus ring outlined). Kept by the engine (<see cref="Of"/>); the game's settings set it.
/// </summary>
public sealed class TextLook
{
    /// <summary>The text sizes a player may choose, as a share of the size each text is laid out at.</summary>
    public static readonly float[] Scales = [1f, 1.25f, 1.5f];

    private float scale = 1f;

    /// <summary>The size every laid-out text is drawn at, as a share of its own (one of <see cref="Scales"/>).</summary>
    public float Scale
    {
        get => scale;
        set => scale = Scales.Contains(value) ? value : 1f;
    }

    /// <summary>Texts on solid panels of the strongest contrast; the buttons and the focus ring outlined.</summary>
    public bool HighContrast { get; set; }

    /// <summary>Whether a tappable node is a thing of the place shown (a room's hotspot), which high contrast leaves unmarked; the game says (none: every one is a button).</summary>
    public Func<Node, bool> IsScenery { get; set; } = _ => false;

    /// <summary>The panel's colour and the text's, for a text of this colour in high contrast: dark text on a light panel, light text on a dark one.</summary>
    public static (Rgba Panel, Rgba Text) ContrastPair(Rgba text)
        => Luminance(text) < 0.4 ? (LightPanel, DarkText) : (DarkPanel, LightText);

    /// <summary>The art's sail cream and darkest brown, pushed to the ends of the scale.</summary>
    public static readonly Rgba LightPanel = new(1f, 0.98f, 0.93f), DarkText = new(0.08f, 0.05f, 0.03f),
        DarkPanel = new(0.08f, 0.05f, 0.03f), LightText = new(1f, 0.98f, 0.93f);

    /// <summary>The space a panel leaves round its text, as a share of the font size.</summary>
    public const float PanelMargin = 0.18f;

    /// <summary>WCAG's relative luminance of a colour (its alpha left out).</summary>
    public static double Luminance(Rgba c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    /// <summary>The engine's text look (the plain one until the settings set it).</summary>
    public static TextLook Of(Engine engine) => engine.Kept<TextLook>() ?? engine.Keep(new TextLook());
}
