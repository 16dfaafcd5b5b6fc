using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>
/// What the spots aid tells of a tappable spot of a room or close-up, from the walkthrough and the
/// stored flags: still something to give while a step not done is served by it (a close-up's spots
/// by the close-up's name), used up otherwise (an item taken, a lock opened, a remark that only
/// repeats). A doorway with nothing left at it is a way, a close-up's close button a button: both
/// plain, as everything outside the rooms and close-ups.
/// </summary>
public static class SpotsLeft
{
    public const string CloseUpPrefix = "Detail_";

    public static SpotState StateOf(Node spot)
    {
        if (spot.Engine is not { } engine) return SpotState.Plain;
        for (var view = spot.Parent; view != null; view = view.Parent)
        {
            if (view.Name.StartsWith(CloseUpPrefix, StringComparison.Ordinal))
                return spot.Name == "ButtonBatsu" ? SpotState.Plain : StateIn(engine, Session.Of(engine).CurrentRoom, view.Name, isWay: false);
            if (Ship.RoomNamed(view.Name) is { } room)
                return StateIn(engine, room.Number, spot.Name, isWay: room.Doorways.Any(d => d.Hotspot == spot.Name));
        }
        return SpotState.Plain;
    }

    private static SpotState StateIn(Engine engine, int room, string node, bool isWay)
    {
        if (Standing.Of(engine.SavedProgress).HasLeft(room, node)) return SpotState.StillToGive;
        return isWay ? SpotState.Plain : SpotState.UsedUp;
    }
}
