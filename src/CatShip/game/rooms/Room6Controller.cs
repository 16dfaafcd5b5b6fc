using CatShip.Frame;

namespace CatShip.Game;

/// <summary>The second cell: the treasure chest, the mark, and the chained way to room 10.</summary>
public sealed class Room6Controller : RoomController
{
    protected override void RegisterHotspots()
    {
        OnTap("Mark", () => Manager.ShowDetail("Mark"));
        OnTap("TreasureChest", () => Manager.ShowDetail("Chest"));
        OnTap("Chain", UseItemSmallKey);
        OnTap("WhiteCat", () => Manager.ShowTapText("OnClickWhiteCatR6"));
    }

    public void UseItemSmallKey()
    {
        if (!UseSelected(Item.SmallKey, "OnClickKeyClose")) return;
        Engine.SavedProgress.SetFlag(Progress.UseItemSmallKey);
        Manager.ShowTapText("KeyOpen");
        ShowByFlags();
    }
}
