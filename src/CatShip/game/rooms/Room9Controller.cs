using CatShip.Frame;

namespace CatShip.Game;

/// <summary>The cabin behind the locked door: the symbol box, the photo, the diary, the table, the corkscrew.</summary>
public sealed class Room9Controller : RoomController
{
    protected override void RegisterHotspots()
    {
        OnTap("Box", () => Manager.ShowDetail("Box"));
        OnTap("Photo", () => Manager.ShowDetail("Photo"));
        OnTap("Diary", () => Manager.ShowDetail("Diary"));
        OnTap("TableSet", () => Manager.ShowDetail("Table"));
        OnTap("Corkscrew", GetItemCorkscrew);
    }

    public void GetItemCorkscrew() => Pickup(Item.Corkscrew, Progress.GetItemCorkscrew);
}
