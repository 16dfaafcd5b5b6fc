using CatShip.Frame;

namespace CatShip.Game;

/// <summary>The lower deck: the hungry seagull, the sign, the wooden box, the stairs to room 6.</summary>
public sealed class Room10 : RoomView
{
    protected override void RegisterHotspots()
    {
        OnTap("Sign", () => Manager.ShowCloseUp("Sign"));
        OnTap("Box", () => Manager.ShowCloseUp(Engine.SavedProgress.GetFlag(Progress.R10BoxQuestClear) ? "InTheBox" : "BoxMystery"));
        OnTap("Bird1", UseItemBread);
        OnTap("WhiteCatBack", () => Manager.ShowRemark("OnClickWhiteCatR10"));
    }

    public void UseItemBread()
    {
        if (!UseSelected(Item.Bread, "OnClickSeagull", consumed: false)) return;
        HideNode("WhiteCatBack");
        StartCutScene("BirdAnimation", "GameOver");
    }
}
