using System.Collections;
using CatShip.Frame;

namespace CatShip.Game;

/// <summary>The boss cat stuck in the barrel, asking for help until the barrel lock is solved.</summary>
public sealed class Room2Controller : RoomController
{
    protected override void RegisterHotspots()
    {
        OnTap("Barrel", () => { if (!UserData.GetFlag(Progress.R2BarrelQuestClear)) Manager.ShowDetail("Barrel"); });
        OnTap("BossCatBody", () => { if (!UserData.GetFlag(Progress.ShowBossCatAnimation)) Manager.ShowTapText("QuestClearBefore"); });
    }

    public override void ChangeImagesByFlag()
    {
        if (UserData.GetFlag(Progress.R2BarrelQuestClear))
        {
            HideNode("FloorSword");
            ShowNode("BarrelSword");
        }
        if (UserData.GetFlag(Progress.ShowBossCatAnimation))
        {
            HideNode("BossCatBody");
            ShowNode("BossCatBodyAfter");
            HideNode("BossCatFace1");
            ShowNode("BossCatShadow");
            ShowNode("Fukidashi");
        }
    }

    protected override IEnumerator AfterSetUp()
    {
        yield return null;
        if (UserData.GetFlag(Progress.R2BarrelQuestClear) && !UserData.GetFlag(Progress.ShowBossCatAnimation))
        {
            Trigger("BossCatBody", "Move");
            UserData.SetFlag(Progress.ShowBossCatAnimation);
        }
    }
}
