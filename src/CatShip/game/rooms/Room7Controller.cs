using CatShip.Frame;

namespace CatShip.Game;

/// <summary>The gun deck: the locked door to room 9, the cannon aimed at it, the marked pillar.</summary>
public sealed class Room7Controller : RoomController
{
    protected override void RegisterHotspots()
    {
        OnTap("PillarDirt", () => Manager.ShowDetail("PillarMark"));
        OnTap("DoorClose", () =>
        {
            if (UserData.GetFlag("UseItemKey")) Doorway(9);
            else UseItemKey();
        });
        OnTap("Cannon", UseItemMatch);
    }

    public void UseItemKey()
    {
        if (!UseSelected(3, "OnClickDoorClose")) return;
        UserData.SetFlag("UseItemKey");
        Manager.ShowTapText("KeyOpen");
        ChangeImagesByFlag();
    }

    public void UseItemMatch()
    {
        if (!UseSelected(4, "OnClickCannonR7", consumed: false)) return;
        Trigger("CannonAnimation", "GameOver");
    }

    public override void ChangeImagesByFlag()
    {
        if (UserData.GetFlag("OnClickLever"))
        {
            HideNode("Cannon");
            ShowNode("Pillar");
        }
    }
}
