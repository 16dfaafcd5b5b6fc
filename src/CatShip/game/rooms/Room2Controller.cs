using System.Collections;
using CatShip.Frame;

namespace CatShip.Game;

/// <summary>The boss cat stuck in the barrel, asking for help until the barrel lock is solved.</summary>
public sealed class Room2Controller : RoomController
{
    protected override void RegisterHotspots()
    {
        OnTap("Barrel", () => { if (!UserData.GetFlag("R2BarrelQuestClear")) Manager.ShowDetail("Barrel"); });
        OnTap("BossCatBody", () => { if (!UserData.GetFlag("ShowBossCatAnimation")) Manager.ShowTapText("QuestClearBefore"); });
    }

    public override void ChangeImagesByFlag()
    {
        if (UserData.GetFlag("R2BarrelQuestClear"))
        {
            HideNode("FloorSword");
            ShowNode("BarrelSword");
        }
        if (UserData.GetFlag("ShowBossCatAnimation"))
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
        if (UserData.GetFlag("R2BarrelQuestClear") && !UserData.GetFlag("ShowBossCatAnimation"))
        {
            Trigger("BossCatBody", "Move");
            UserData.SetFlag("ShowBossCatAnimation");
        }
    }
}
