using CatShip.Frame;

namespace CatShip.Game;

/// <summary>
/// Where the player is on the ship: a room, and the close-up open in it (none when null). It is kept
/// with progress as it changes, so that Continue comes back to it.
/// </summary>
public readonly record struct Place(int Room, string? CloseUp = null)
{
    /// <summary>Where a new game starts, and a game an older build saved goes on: the cell.</summary>
    public static Place Start => new(Ship.First);

    /// <summary>Stores this place as the player's.</summary>
    public void Keep(SavedProgress progress)
    {
        progress.SetInt(Progress.CurrentRoom, Room);
        progress.SetInt(Progress.CurrentCloseUp, CloseUp == null ? 0 : Array.IndexOf(Ship.Room(Room).CloseUps, CloseUp) + 1);
    }

    /// <summary>
    /// The place the progress keeps. None kept (a new game, an older build's file) is the start; a
    /// room that is not on the ship, or kept without its close-up (the two are kept together), or a
    /// close-up that is not one of its room's, is the start too, and says why in <paramref name="fault"/>.
    /// </summary>
    public static Place Kept(SavedProgress progress, out string? fault)
    {
        fault = null;
        if (!progress.Has(Progress.CurrentRoom)) return Start;
        int room = progress.GetInt(Progress.CurrentRoom), closeUp = progress.GetInt(Progress.CurrentCloseUp);
        if (!progress.Has(Progress.CurrentCloseUp)) fault = $"the room kept to go on in, {room}, has no close-up kept beside it";
        else if (!Ship.Has(room)) fault = $"the room kept to go on in, {room}, is not on the ship";
        else if (closeUp < 0 || closeUp > Ship.Room(room).CloseUps.Length) fault = $"the close-up kept to go on in, {closeUp}, is not one of room {room}'s";
        else return new Place(room, closeUp == 0 ? null : Ship.Room(room).CloseUps[closeUp - 1]);
        fault += $"; the game goes on in room {Ship.First}";
        return Start;
    }
}
