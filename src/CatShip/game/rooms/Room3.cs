using CatShip.Frame;

namespace CatShip.Game;

/// <summary>The crossing of rooms 1, 2 and 4: the mouse that wants the rice ball, and the key.</summary>
public sealed class Room3 : RoomView
{
    protected override void RegisterHotspots()
    {
        OnTap("MouseAnim", UseItemRiceBall);
        OnTap("Key", GetItemKey);
        OnTap("Mouse", () => { if (Engine.SavedProgress.GetFlag(Progress.GetItemKey)) GameScreen.ShowRemark("OnClickMouseAfter"); });
        OnTap("SwordShelf", () => GameScreen.ShowRemark("OnClickSwordShelf"));
    }

    public void UseItemRiceBall()
    {
        if (!UseSelected(Item.RiceBall, "OnClickMouseBefore")) return;
        StartCutScene("MouseObject", "Move", Progress.UseItemRiceBall);
    }

    public void GetItemKey() => Pickup(Item.Key, Progress.GetItemKey);
}
