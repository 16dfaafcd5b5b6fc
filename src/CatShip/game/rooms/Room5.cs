using CatShip.Frame;

namespace CatShip.Game;

/// <summary>The store room: the water barrel, the wall cabinet, the rice ball and the bottle.</summary>
public sealed class Room5 : RoomView
{
    protected override void RegisterHotspots()
    {
        OnTap("Barrel", () => GameScreen.ShowCloseUp("Barrel"));
        OnTap("WallCabinet", () => GameScreen.ShowCloseUp("WallCabinet"));
        OnTap("RiceBall", GetItemRiceBall);
        OnTap("Bottle", GetItemBottle);
        OnTap("WhiteCat", () => GameScreen.ShowRemark("OnClickWhiteCatR5"));
    }

    // The rice ball checks for a full bag like every other pickup: taken into a full bag it would be lost.
    public void GetItemRiceBall() => Pickup(Item.RiceBall, Progress.GetItemRiceBall);

    public void GetItemBottle() => Pickup(Item.Bottle, Progress.GetItemBottle);
}
