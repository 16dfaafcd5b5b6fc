/*
 * Wires the gun deck's pillar, locked door and cannon, and swaps the cannon for the pillar once
 * the lever flag is stored.
 */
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
            // One hotspot serves both states: the tap that uses the key only unlocks, and the next
            // tap goes through.
            if (Engine.SavedProgress.GetFlag(Progress.UseItemKey)) Doorway(9);
            else UseItemKey();
        });
        OnTap("Cannon", UseItemMatch);
    }

    public void UseItemKey()
    {
        if (!UseSelected(Item.Key, "OnClickDoorClose")) return;
        Engine.SavedProgress.SetFlag(Progress.UseItemKey);
        Manager.ShowTapText("KeyOpen");
        ChangeImagesByFlag();
    }

    public void UseItemMatch()
    {
        // The match stays in the bag, since this shot only leads to the GameOver trigger and
        // stores no flag.
        if (!UseSelected(Item.Match, "OnClickCannonR7", consumed: false)) return;
        StartCutScene("CannonAnimation", "GameOver");
    }

    public override void ChangeImagesByFlag()
    {
        if (Engine.SavedProgress.GetFlag(Progress.OnClickLever))
        {
            HideNode("Cannon");
            ShowNode("Pillar");
        }
    }
}
