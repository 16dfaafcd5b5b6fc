/*
 * Offers the barrel's lock until it is solved, then plays the boss cat's move once, with two saved
 * flags marking those stages.
 */
using System.Collections;
using CatShip.Frame;

namespace CatShip.Game;

/// <summary>The boss cat stuck in the barrel, asking for help until the barrel lock is solved.</summary>
public sealed class Room2Controller : RoomController
{
    protected override void RegisterHotspots()
    {
        OnTap("Barrel", () => { if (!Engine.SavedProgress.GetFlag(Progress.R2BarrelQuestClear)) Manager.ShowDetail("Barrel"); });
        OnTap("BossCatBody", () => { if (!Engine.SavedProgress.GetFlag(Progress.ShowBossCatAnimation)) Manager.ShowTapText("QuestClearBefore"); });
    }


    protected override IEnumerator AfterSetUp()
    {
        // Waits one step, so the trigger fires after OnActiveLayout has finished its set-up.
        yield return null;
        if (Engine.SavedProgress.GetFlag(Progress.R2BarrelQuestClear) && !Engine.SavedProgress.GetFlag(Progress.ShowBossCatAnimation))
        {
            Trigger("BossCatBody", "Move");
            // Stored as soon as the move is triggered, so later visits neither replay it nor
            // answer a tap with the plea for help.
            Engine.SavedProgress.SetFlag(Progress.ShowBossCatAnimation);
        }
    }
}
