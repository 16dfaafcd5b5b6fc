using CatShip.Frame;

namespace CatShip.Game;

/// <summary>The cabin behind the locked door: the symbol box, the photo, the diary, the table, the corkscrew.</summary>
public sealed class Room9 : RoomView
{
    protected override void RegisterHotspots()
    {
        OnTap("Box", () => GameScreen.ShowCloseUp("Box"));
        OnTap("Photo", () => GameScreen.ShowCloseUp("Photo"));
        OnTap("Diary", () => GameScreen.ShowCloseUp("Diary"));
        OnTap("TableSet", () => GameScreen.ShowCloseUp("Table"));
        OnTap("Corkscrew", GetItemCorkscrew);
    }

    public void GetItemCorkscrew() => Pickup(Item.Corkscrew, Progress.GetItemCorkscrew);
}
