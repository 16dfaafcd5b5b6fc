using System.Globalization;

namespace CatShip;

/// <summary>
/// The sizes a window may have, whoever asks for one (the command line, window.json, a play
/// script): never over <see cref="MostSide"/> on a side, and no bigger than the screen when the
/// screen is known. A bigger window fails in the X server or takes gigabytes of memory.
/// </summary>
public static class WindowSize
{
    public const int LeastSide = 100, MostSide = 8192;

    /// <summary>A size written WIDTHxHEIGHT, each side from LeastSide to MostSide; a FormatException says why not.</summary>
    public static (int Width, int Height) Parse(string text)
    {
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length != 2 || !TryParseSide(parts[0], out var w) || !TryParseSide(parts[1], out var h))
            throw new FormatException($"takes WIDTHxHEIGHT such as 540x960, not '{text}'");
        if (!Fits(w, h))
            throw new FormatException($"takes each side from {LeastSide} to {MostSide} pixels, not '{text}'");
        return (w, h);
    }

    private static bool TryParseSide(string text, out int side)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out side);

    public static bool Fits(int width, int height)
        => width is >= LeastSide and <= MostSide && height is >= LeastSide and <= MostSide;

    /// <summary>The size made to fit: each side no more than the screen's (when it is known) and MostSide.</summary>
    public static (int Width, int Height) Bound(int width, int height, (int Width, int Height)? screen)
    {
        int mostWidth = Math.Min(MostSide, screen?.Width ?? MostSide), mostHeight = Math.Min(MostSide, screen?.Height ?? MostSide);
        return (Math.Min(width, mostWidth), Math.Min(height, mostHeight));
    }

    /// <summary>Bound, saying in the log when the size had to be made smaller.</summary>
    public static (int Width, int Height) BoundAndSay(int width, int height, (int Width, int Height)? screen)
    {
        var bounded = Bound(width, height, screen);
        if (bounded != (width, height))
        {
            var on = screen is { } s ? $"the screen is {s.Width}x{s.Height}" : $"a window is {MostSide}x{MostSide} at most";
            Platform.DebugLog.Warning($"a window of {width}x{height} does not fit ({on}); it is {bounded.Width}x{bounded.Height}");
        }
        return bounded;
    }
}
