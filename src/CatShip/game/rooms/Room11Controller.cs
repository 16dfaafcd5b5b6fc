using CatShip.Frame;

namespace CatShip.Game;

/// <summary>The top deck: the switch box, the deck cannon, the hole, the boss cat and the boat out.</summary>
public sealed class Room11Controller : RoomController
{
    protected override string ArrowCode => "L";
    protected override bool HasOverseasImages => true;

    public override void SetImageOverseas()
    {
        SetSprite("Fukidashi", "Room11_Boss_Fukidashi");
        SetSprite("FukidashiAfter", "Room11_Boss_Fukidashi");
        SetSprite("GameOverImage", "GameOverImage");
    }

    protected override void RegisterHotspots()
    {
        OnTap("SwitchBox", () => Manager.ShowDetail("SwitchBox"));
        OnTap("Cannon", UseItemMatch);
        OnTap("Boat", OnClickBoat);
        OnTap("Hole", () => { if (!UserData.GetFlag("OnClickLever")) Manager.ShowTapText("OnClickHole"); });
        OnTap("BossAfter", () => Manager.ShowTapText("OnClickBossCatR10"));
    }

    public void UseItemMatch()
    {
        if (!UseSelected(4, "OnClickCannonR10", consumed: false)) return;
        Trigger("DeckCannonAnimation", UserData.GetFlag("R2BarrelQuestClear") ? "Clear" : "GameOver");
    }

    public void OnClickBoat()
    {
        UserData.SetFlag("GameClear");
        ChangeScene("MangaScene");
    }

    public void AnimationClearAfter() => ChangeImagesByFlag();

    public override void ChangeImagesByFlag()
    {
        if (UserData.GetFlag("UseItemIronRod")) ShowNode("SwitchOff");
        if (UserData.GetFlag("OnClickLever"))
        {
            HideNode("SwitchOff");
            ShowNode("SwitchOn");
            HideNode("DeckCannonBeforeObject");
            ShowNode("DeckCannonAnimation");
        }
        if (UserData.GetFlag("UseItemMatch"))
        {
            HideNode("DeckCannonAnimation");
            ShowNode("DeckCannonAfterObject");
        }
    }
}
