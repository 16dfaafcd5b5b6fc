/*
 * Wires the top deck's hotspots and redraws its switch and cannon from flags, with the match
 * choosing between a winning and a losing cannon animation.
 */
using CatShip.Frame;

namespace CatShip.Game;

/// <summary>The top deck: the switch box, the deck cannon, the hole, the boss cat and the boat out.</summary>
public sealed class Room11Controller : RoomController
{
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
        // Winning goes through StartCutScene, which stores UseItemMatch at once but holds back its
        // after-image; losing only fires the trigger and stores no flag.
        if (UserData.GetFlag("R2BarrelQuestClear")) StartCutScene("DeckCannonAnimation", "Clear", "UseItemMatch");
        else Trigger("DeckCannonAnimation", "GameOver");
    }

    public void OnClickBoat()
    {
        UserData.SetFlag("GameClear");
        ChangeScene("MangaScene");
    }

    /// <summary>
    /// Clears the held-back effect flag and redraws, which lets the state after the shot appear.
    /// </summary>
    public void AnimationClearAfter() => EndCutScene();

    public override void ChangeImagesByFlag()
    {
        // The steps run in story order and each overrides the one before: the lever hides the
        // SwitchOff that the iron rod showed, and the match hides the DeckCannonAnimation that the
        // lever showed.
        if (UserData.GetFlag("UseItemIronRod")) ShowNode("SwitchOff");
        if (UserData.GetFlag("OnClickLever"))
        {
            HideNode("SwitchOff");
            ShowNode("SwitchOn");
            HideNode("DeckCannonBeforeObject");
            ShowNode("DeckCannonAnimation");
        }
        if (ShowsAfter("UseItemMatch"))
        {
            HideNode("DeckCannonAnimation");
            ShowNode("DeckCannonAfterObject");
        }
    }
}
