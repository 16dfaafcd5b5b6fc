namespace CatShip.Game;

/// <summary>The corridor: the door to room 5 and the stairs to room 8.</summary>
public sealed class Room4Controller : RoomController
{
    protected override bool RedrawsFromFlags => false;

    protected override void RegisterHotspots()
    {
        OnTap("Door", () => Doorway(5));
        OnTap("Stairs", () => Doorway(8));
        OnTap("WhiteCat", () => Manager.ShowTapText("OnClickWhiteCatR4"));
    }

    public override void ChangeImagesByFlag() { }
}
