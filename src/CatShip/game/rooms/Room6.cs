using CatShip.Frame;

namespace CatShip.Game;

/// <summary>The second cell: the treasure chest, the mark, and the chained way to room 10.</summary>
public sealed class Room6 : RoomView
{
    protected override void RegisterHotspots()
    {
        OnTap("Mark", () => GameScreen.ShowCloseUp("Mark"));
        OnTap("TreasureChest", () => GameScreen.ShowCloseUp("Chest"));
        OnTap("Chain", UseItemSmallKey);
        OnTap("WhiteCat", () => GameScreen.ShowRemark("OnClickWhiteCatR6"));
    }

    public void UseItemSmallKey()
    {
        if (!UseSelected(Item.SmallKey, "OnClickKeyClose")) return;
        Engine.SavedProgress.SetFlag(Progress.UseItemSmallKey);
        GameScreen.ShowRemark("KeyOpen");
        ShowByFlags();
    }
}
