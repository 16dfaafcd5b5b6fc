using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>Mending, on entry, progress that an earlier build could leave in a state no play reaches now.</summary>
public sealed partial class GameScreen
{
    /// <summary>
    /// An earlier build stored the rice ball given to room 3's mouse only when the mouse's cut-scene
    /// ended, 2.6 s after the rice ball left the bag: a quit, crash or kill in between left it taken
    /// from room 5, gone from the bag and never given, so the key stayed out of reach for good. Now
    /// the gift is stored in the frame the rice ball leaves the bag, so that state means exactly this.
    /// </summary>
    private void RepairInterruptedRiceBall()
    {
        bool given = Engine.SavedProgress.GetFlag(Progress.UseItemRiceBall);
        if (given || !Engine.SavedProgress.GetFlag(Progress.GetItemRiceBall) || Engine.SavedProgress.GetFlag(Progress.GetItemKey) || Bag.Holds(Item.RiceBall)) return;
        DebugLog.Warning("progress: the rice ball left the bag but its gift to the mouse was never stored (a stop during its cut-scene); it is stored now");
        Engine.SavedProgress.SetFlag(Progress.UseItemRiceBall);
    }
}
