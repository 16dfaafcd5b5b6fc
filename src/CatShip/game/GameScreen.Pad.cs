using System.Numerics;
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>The pad's shoulder buttons on the bag: a tap on the filled slot before or after the selected one.</summary>
public sealed partial class GameScreen : IKeyHandler, IPadGlyphs
{
    public bool OnKey(GameKey key)
    {
        int step = key switch { GameKey.PreviousItem => -1, GameKey.NextItem => +1, _ => 0 };
        if (step == 0) return false;
        if (bag?.SlotAfterSelected(step) is { } slot) Engine.Keys.TapIfReachable(SlotButton(slot));
        return true;
    }

    /// <summary>The shoulder buttons at the bag's two ends while something is in it and a tap can reach it.</summary>
    public IEnumerable<PadGlyph> PadGlyphs()
    {
        if (bag is not { IsEmpty: false } || itemButton.Length < ItemBag.Slots || Engine.Keys.ReachablePoint(SlotButton(1)) == null) yield break;
        if (GamepadInput.ButtonFor(GameKey.PreviousItem) is { } previous)
            yield return new PadGlyph(previous, SlotButton(1).WorldBounds.Min);
        if (GamepadInput.ButtonFor(GameKey.NextItem) is { } next)
        {
            var (min, max) = SlotButton(ItemBag.Slots).WorldBounds;
            yield return new PadGlyph(next, new Vector2(max.X, min.Y));
        }
    }
}
