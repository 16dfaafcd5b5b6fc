using CatShip.Frame;

namespace CatShip.Game;

/// <summary>The cell where the game begins: the cheese, the mouse at its hole, the fence to room 3.</summary>
public sealed class Room1 : RoomView
{
    protected override void RegisterHotspots()
    {
        // The mug's mark is one of the eight the wooden box asks about: it can be looked at from the
        // start, cheese or no cheese.
        OnTap("Dishes", () => GameScreen.ShowCloseUp("Dishes"));
        OnTap("Cheese1", GetItemCheese);
        OnTap("Mouse1", UseItemCheese);
        OnTap("WhiteCat", () => GameScreen.ShowRemark("OnClickWhiteCatR1"));
        OnTap("Gate", () => { if (!Engine.SavedProgress.GetFlag(Progress.UseItemCheese)) GameScreen.ShowRemark("OnClickGate"); });
        OnTap("Rope", () => GameScreen.ShowRemark("OnClickRope"));
    }

    // The cheese checks for a full bag like every other pickup: taken into a full bag it would be lost.
    public void GetItemCheese() => Pickup(Item.Cheese, Progress.GetItemCheese);

    public void UseItemCheese()
    {
        if (!UseSelected(Item.Cheese, "UseItemCheeseBefore")) return;
        StartCutScene("CheeseAnim", "Cheese", Progress.UseItemCheese);
    }
}
