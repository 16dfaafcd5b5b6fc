namespace CatShip.Game;

/// <summary>The corridor: the door to room 5 and the stairs to room 8 (its row of the ship), and the white cat.</summary>
public sealed class Room4 : RoomView
{
    protected override void RegisterHotspots()
    {
        OnTap("WhiteCat", () => GameScreen.ShowRemark("OnClickWhiteCatR4"));
    }
}
