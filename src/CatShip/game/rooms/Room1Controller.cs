using CatShip.Frame;

namespace CatShip.Game;

/// <summary>The cell where the game begins: the cheese, the mouse at its hole, the fence to room 3.</summary>
public sealed class Room1Controller : RoomController
{
    protected override void RegisterHotspots()
    {
        OnTap("FenceOpenCollider", () => Doorway(3));
        OnTap("Dishes", () => { if (UserData.GetFlag("GetItemCheese")) Manager.ShowDetail("Dishes"); });
        OnTap("Cheese1", GetItemCheese);
        OnTap("Mouse1", UseItemCheese);
        OnTap("WhiteCat", () => Manager.ShowTapText("OnClickWhiteCatR1"));
    }

    // The cheese checks for a full bag like every other pickup: taken into a full bag it would be lost.
    public void GetItemCheese() => Pickup(1, "GetItemCheese");

    public void UseItemCheese()
    {
        if (!UseSelected(1, "UseItemCheeseBefore")) return;
        UserData.SetFlag("UseItemCheese");
        Trigger("CheeseAnim", "Cheese");
        Invoke(nameof(ChangeImagesByFlag), 3.0f);
    }

    public override void ChangeImagesByFlag()
    {
        if (UserData.GetFlag("GetItemCheese")) HideNode("Cheese1");
        if (UserData.GetFlag("UseItemCheese"))
        {
            HideNode("CheeseAnim");
            ShowNode("MouseAfter");
            ShowNode("FenceOpenCollider");
        }
    }
}
