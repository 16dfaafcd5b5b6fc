using CatShip.Frame;

namespace CatShip.Game;

/// <summary>The lower deck: the hungry seagull, the sign, the wooden box, the stairs to room 6.</summary>
public sealed class Room10Controller : RoomController
{
    protected override void RegisterHotspots()
    {
        OnTap("Sign", () => Manager.ShowDetail("Sign"));
        OnTap("Box", () => Manager.ShowDetail(Engine.SavedProgress.GetFlag(Progress.R10BoxQuestClear) ? "InTheBox" : "BoxMystery"));
        OnTap("Bird1", UseItemBread);
        OnTap("WhiteCatBack", () => Manager.ShowTapText("OnClickWhiteCatR10"));
    }

    public void UseItemBread()
    {
        if (!UseSelected(Item.Bread, "OnClickSeagull", consumed: false)) return;
        HideNode("WhiteCatBack");
        StartCutScene("BirdAnimation", "GameOver");
    }
}
