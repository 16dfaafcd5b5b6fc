using CatShip.Platform;
using SkiaSharp;

namespace CatShip.Tests.Support;

/// <summary>WCAG's contrast between a text colour and the colours behind it.</summary>
public static class Wcag
{
    /// <summary>Body text needs this ratio; large text (24 px and up in a 540-wide window, 48 canvas px) needs <see cref="LargeTextRatio"/>.</summary>
    public const double BodyRatio = 4.5, LargeTextRatio = 3.0;
    public const float LargeText = 48;

    public static double RatioNeeded(float canvasSize) => canvasSize >= LargeText ? LargeTextRatio : BodyRatio;

    /// <summary>The contrast ratio of a text colour (blended by its alpha) over a background pixel.</summary>
    public static double Ratio(Rgba text, SKColor background)
    {
        double r = background.Red / 255.0, g = background.Green / 255.0, b = background.Blue / 255.0, a = text.A;
        double front = Luminance(a * text.R + (1 - a) * r, a * text.G + (1 - a) * g, a * text.B + (1 - a) * b);
        double back = Luminance(r, g, b);
        return (Math.Max(front, back) + 0.05) / (Math.Min(front, back) + 0.05);
    }

    /// <summary>The ratio that the given share of the ratios reaches (the rest may fall short).</summary>
    public static double? ReachedBy(List<double> ratios, double share)
    {
        if (ratios.Count == 0) return null;
        ratios.Sort();
        return ratios[(int)((1 - share) * (ratios.Count - 1))];
    }

    private static double Luminance(double r, double g, double b) => 0.2126 * Linear(r) + 0.7152 * Linear(g) + 0.0722 * Linear(b);

    private static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
}
