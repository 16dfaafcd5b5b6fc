using CatShip.Frame;

namespace CatShip.Game;

/// <summary>The top deck: the switch box, the deck cannon, the hole, the boss cat and the boat out.</summary>
public sealed class Room11 : RoomView
{
    protected override void RegisterHotspots()
    {
        OnTap("SwitchBox", () => Manager.ShowCloseUp("SwitchBox"));
        OnTap("Cannon", UseItemMatch);
        OnTap("Boat", OnClickBoat);
        OnTap("Hole", () => { if (!Engine.SavedProgress.GetFlag(Progress.OnClickLever)) Manager.ShowRemark("OnClickHole"); });
        OnTap("BossAfter", () => Manager.ShowRemark("OnClickBossCatR11"));
        OnTap("CratesBefore", () => Manager.ShowRemark("OnClickCrates"));
    }

    public void UseItemMatch()
    {
        if (!UseSelected(Item.Match, "OnClickCannonR11", consumed: false)) return;
        if (Engine.SavedProgress.GetFlag(Progress.R2BarrelQuestClear)) StartCutScene("DeckCannonAnimation", "Clear", Progress.UseItemMatch);
        else StartCutScene("DeckCannonAnimation", "GameOver");
    }

    public void OnClickBoat()
    {
        Engine.SavedProgress.SetFlag(Progress.GameClear);
        ChangeScreen("MangaScene");
    }
}
