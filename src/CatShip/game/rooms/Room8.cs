using CatShip.Frame;

namespace CatShip.Game;

/// <summary>The lantern room at the foot of the stairs to room 4.</summary>
public sealed class Room8 : RoomView
{
    protected override void RegisterHotspots()
    {
        OnTap("Lantern", () => GameScreen.ShowCloseUp("Lantern"));
    }
}
