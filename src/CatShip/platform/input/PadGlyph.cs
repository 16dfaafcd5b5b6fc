using System.Numerics;

namespace CatShip.Platform;

/// <summary>A pad button's mark drawn over the screen, centred at a canvas point.</summary>
public readonly record struct PadGlyph(PadButton Button, Vector2 At);

/// <summary>A behaviour that shows which pad buttons act on it while the pad is in use.</summary>
public interface IPadGlyphs
{
    IEnumerable<PadGlyph> PadGlyphs();
}
