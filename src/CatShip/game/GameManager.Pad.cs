using System.Numerics;
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>The pad's shoulder buttons on the bag: a tap on the filled slot before or after the selected one.</summary>
public sealed partial class GameManager : IKeyHandler, IPadGlyphs
{
    public bool OnKey(GameKey key)
    {
        int step = key switch { GameKey.PreviousItem => -1, GameKey.NextItem => +1, _ => 0 };
        if (step == 0) return false;
        if (SlotAfterSelected(step) is { } slot) Engine.Keys.TapIfReachable(SlotButton(slot));
        return true;
    }

    /// <summary>
    /// The next filled slot that way round the bag from the selected item's (from the bag's end with
    /// none selected), skipping the selected item: a tap on it would open its popup, not step.
    /// </summary>
    private int? SlotAfterSelected(int step)
    {
        int selected = (int)Session.SelectedItem;
        int from = Enumerable.Range(1, maxItemCount).FirstOrDefault(s => selected != 0 && Engine.SavedProgress.GetItemNumber(s) == selected,
            step > 0 ? 0 : maxItemCount + 1);
        for (int k = 1; k <= maxItemCount; k++)
        {
            int slot = ((from - 1 + k * step) % maxItemCount + maxItemCount) % maxItemCount + 1;
            int item = Engine.SavedProgress.GetItemNumber(slot);
            if (item != 0 && item != selected) return slot;
        }
        return null;
    }

    /// <summary>The shoulder buttons at the bag's two ends while something is in it and a tap can reach it.</summary>
    public IEnumerable<PadGlyph> PadGlyphs()
    {
        if (itemButton.Length < maxItemCount || Engine.Keys.ReachablePoint(SlotButton(1)) == null) yield break;
        if (!Enumerable.Range(1, maxItemCount).Any(s => Engine.SavedProgress.GetItemNumber(s) != 0)) yield break;
        if (GamepadInput.ButtonFor(GameKey.PreviousItem) is { } previous)
            yield return new PadGlyph(previous, SlotButton(1).WorldBounds.Min);
        if (GamepadInput.ButtonFor(GameKey.NextItem) is { } next)
        {
            var (min, max) = SlotButton(maxItemCount).WorldBounds;
            yield return new PadGlyph(next, new Vector2(max.X, min.Y));
        }
    }
}
