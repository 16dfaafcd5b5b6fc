/*
 * Wires the top deck's hotspots to close-ups, remarks, the cannon scene and the way out, with
 * saved flags deciding how the cannon shot ends.
 */
using CatShip.Frame;

namespace CatShip.Game;

/// <summary>The top deck: the switch box, the deck cannon, the hole, the boss cat and the boat out.</summary>
public sealed class Room11 : RoomView
{
    protected override void RegisterHotspots()
    {
        OnTap("SwitchBox", () => GameScreen.ShowCloseUp("SwitchBox"));
        OnTap("Cannon", UseItemMatch);
        OnTap("Boat", OnClickBoat);
        OnTap("Hole", () => { if (!Engine.SavedProgress.GetFlag(Progress.OnClickLever)) GameScreen.ShowRemark("OnClickHole"); });
        OnTap("BossAfter", () => GameScreen.ShowRemark("OnClickBossCatR11"));
        OnTap("CratesBefore", () => GameScreen.ShowRemark("OnClickCrates"));
    }

    public void UseItemMatch()
    {
        // The match is only deselected, not used up, on either ending.
        if (!UseSelected(Item.Match, "OnClickCannonR11", consumed: false)) return;
        // Only the winning branch passes an effect flag; the losing scene stores nothing, so the
        // saved progress stays as it was before the shot.
        if (Engine.SavedProgress.GetFlag(Progress.R2BarrelQuestClear)) StartCutScene("DeckCannonAnimation", "Clear", Progress.UseItemMatch);
        else StartCutScene("DeckCannonAnimation", "GameOver");
    }

    public void OnClickBoat()
    {
        // Stored before the screen changes, so the win is already recorded when MangaScene opens.
        Engine.SavedProgress.SetFlag(Progress.GameClear);
        ChangeScreen("MangaScene");
    }
}
