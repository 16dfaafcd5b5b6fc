using SkiaSharp;

namespace CatShip.Tests.Support;

/// <summary>The three kinds of colour blindness a picture is checked under.</summary>
public enum Deficiency { Protanopia, Deuteranopia, Tritanopia }

/// <summary>
/// How a colour looks to a colour-blind player, and how far apart two colours look.
/// </summary>
/// <remarks>
/// The simulation is Machado, Oliveira and Fernandes (2009) at full severity: one 3 × 3 matrix for
/// each kind, applied to linear RGB (sRGB decoded, the matrix, encoded again, clamped). The distance
/// is CIEDE2000 between the CIELAB colours (D65 white) of two sRGB colours.
/// </remarks>
public static class ColourVision
{
    private static readonly Dictionary<Deficiency, double[]> Matrices = new()
    {
        [Deficiency.Protanopia] = [0.152286, 1.052583, -0.204868, 0.114503, 0.786281, 0.099216, -0.003882, -0.048116, 1.051998],
        [Deficiency.Deuteranopia] = [0.367322, 0.860646, -0.227968, 0.280085, 0.672501, 0.047413, -0.011820, 0.042940, 0.968881],
        [Deficiency.Tritanopia] = [1.255528, -0.076749, -0.178779, -0.078411, 0.930809, 0.147602, 0.004733, 0.691367, 0.303900],
    };

    /// <summary>The colour as a player with <paramref name="kind"/> sees it (alpha kept).</summary>
    public static SKColor Simulate(SKColor colour, Deficiency kind)
    {
        var m = Matrices[kind];
        double r = Linear(colour.Red), g = Linear(colour.Green), b = Linear(colour.Blue);
        return new SKColor(
            Encoded(m[0] * r + m[1] * g + m[2] * b),
            Encoded(m[3] * r + m[4] * g + m[5] * b),
            Encoded(m[6] * r + m[7] * g + m[8] * b),
            colour.Alpha);
    }

    /// <summary>The whole picture as a player with <paramref name="kind"/> sees it.</summary>
    public static SKBitmap Simulate(SKBitmap picture, Deficiency kind)
    {
        var seen = new SKBitmap(new SKImageInfo(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
                seen.SetPixel(x, y, Simulate(picture.GetPixel(x, y), kind));
        return seen;
    }

    /// <summary>CIEDE2000 colour difference of two opaque sRGB colours.</summary>
    public static double DeltaE2000(SKColor first, SKColor second) => DeltaE2000(Lab(first), Lab(second));

    /// <summary>CIEDE2000 colour difference of two CIELAB colours (kL = kC = kH = 1).</summary>
    public static double DeltaE2000((double L, double A, double B) one, (double L, double A, double B) two)
    {
        double c1 = Math.Sqrt(one.A * one.A + one.B * one.B), c2 = Math.Sqrt(two.A * two.A + two.B * two.B);
        double meanC7 = Math.Pow((c1 + c2) / 2, 7);
        double g = 0.5 * (1 - Math.Sqrt(meanC7 / (meanC7 + Math.Pow(25, 7))));
        double a1 = (1 + g) * one.A, a2 = (1 + g) * two.A;
        double cp1 = Math.Sqrt(a1 * a1 + one.B * one.B), cp2 = Math.Sqrt(a2 * a2 + two.B * two.B);
        double h1 = Hue(a1, one.B), h2 = Hue(a2, two.B);

        double dL = two.L - one.L, dC = cp2 - cp1;
        double dh = cp1 * cp2 == 0 ? 0 : Math.Abs(h2 - h1) <= 180 ? h2 - h1 : h2 <= h1 ? h2 - h1 + 360 : h2 - h1 - 360;
        double dH = 2 * Math.Sqrt(cp1 * cp2) * Math.Sin(Radians(dh / 2));

        double meanL = (one.L + two.L) / 2, meanC = (cp1 + cp2) / 2;
        double meanH = cp1 * cp2 == 0 ? h1 + h2
            : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2
            : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        double t = 1 - 0.17 * Math.Cos(Radians(meanH - 30)) + 0.24 * Math.Cos(Radians(2 * meanH))
                 + 0.32 * Math.Cos(Radians(3 * meanH + 6)) - 0.20 * Math.Cos(Radians(4 * meanH - 63));
        double meanC7p = Math.Pow(meanC, 7);
        double rotation = -2 * Math.Sqrt(meanC7p / (meanC7p + Math.Pow(25, 7)))
                        * Math.Sin(Radians(60 * Math.Exp(-Math.Pow((meanH - 275) / 25, 2))));
        double sL = 1 + 0.015 * Math.Pow(meanL - 50, 2) / Math.Sqrt(20 + Math.Pow(meanL - 50, 2));
        double sC = 1 + 0.045 * meanC, sH = 1 + 0.015 * meanC * t;
        double l = dL / sL, c = dC / sC, h = dH / sH;
        return Math.Sqrt(l * l + c * c + h * h + rotation * c * h);
    }

    /// <summary>The CIELAB colour (D65) of an sRGB colour.</summary>
    public static (double L, double A, double B) Lab(SKColor colour)
    {
        double r = Linear(colour.Red), g = Linear(colour.Green), b = Linear(colour.Blue);
        double x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047;
        double y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        double z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883;
        double fx = LabF(x), fy = LabF(y), fz = LabF(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    private static double LabF(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;

    private static double Hue(double a, double b) => a == 0 && b == 0 ? 0 : (Math.Atan2(b, a) * 180 / Math.PI + 360) % 360;

    private static double Radians(double degrees) => degrees * Math.PI / 180;

    private static double Linear(byte channel)
    {
        double c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    private static byte Encoded(double linear)
    {
        double c = Math.Clamp(linear, 0, 1);
        double s = c <= 0.0031308 ? 12.92 * c : 1.055 * Math.Pow(c, 1 / 2.4) - 0.055;
        return (byte)Math.Round(s * 255);
    }
}
