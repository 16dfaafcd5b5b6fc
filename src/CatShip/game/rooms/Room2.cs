using System.Collections;
using CatShip.Frame;

namespace CatShip.Game;

/// <summary>The boss cat stuck in the barrel, asking for help until the barrel lock is solved.</summary>
public sealed class Room2 : RoomView
{
    protected override void RegisterHotspots()
    {
        OnTap("Barrel", () => { if (!Engine.SavedProgress.GetFlag(Progress.R2BarrelQuestClear)) Manager.ShowCloseUp("Barrel"); });
        OnTap("BossCatBody", () => { if (!Engine.SavedProgress.GetFlag(Progress.ShowBossCatAnimation)) Manager.ShowRemark("QuestClearBefore"); });
    }


    protected override IEnumerator AfterSetUp()
    {
        yield return null;
        if (Engine.SavedProgress.GetFlag(Progress.R2BarrelQuestClear) && !Engine.SavedProgress.GetFlag(Progress.ShowBossCatAnimation))
        {
            // the scene leaves him where he stands on later visits, thanking the cat
            StartCutScene("BossCatBody", "Move", Progress.ShowBossCatAnimation, redrawsAtEnd: false);
        }
    }
}
