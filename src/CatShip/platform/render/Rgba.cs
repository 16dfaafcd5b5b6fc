/*
 * Holds a colour as four floats and reads one from hex text through a single 32-bit number, red in
 * the top byte and alpha in the lowest.
 */
using System.Globalization;

namespace CatShip.Platform;

/// <summary>A colour with straight alpha, each channel 0–1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);

    public Rgba WithAlpha(float a) => this with { A = a };

    /// <summary>Parses "#rgb", "#rrggbb" or "#rrggbbaa".</summary>
    public static Rgba Parse(string text)
    {
        var s = text.Trim().TrimStart('#');
        // Doubles each digit, so f80 becomes ff8800.
        if (s.Length == 3) s = string.Concat(s.Select(c => new string(c, 2)));
        if (s.Length != 6 && s.Length != 8 || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"'{text}' is not a colour (#rrggbb or #rrggbbaa)");
        // Six digits carry no alpha: 336699 becomes 336699ff, opaque, so both lengths unpack alike
        // below.
        if (s.Length == 6) v = (v << 8) | 0xff;
        return new Rgba(((v >> 24) & 0xff) / 255f, ((v >> 16) & 0xff) / 255f, ((v >> 8) & 0xff) / 255f, (v & 0xff) / 255f);
    }
}
