using CatShip.Frame;

namespace CatShip.Game;

/// <summary>The lower deck: the hungry seagull, the sign, the wooden box, the stairs to room 6.</summary>
public sealed class Room10 : RoomView
{
    protected override void RegisterHotspots()
    {
        OnTap("Sign", () => GameScreen.ShowCloseUp("Sign"));
        OnTap("Box", () => GameScreen.ShowCloseUp(BoxCloseUp));
        OnTap("Bird1", UseItemBread);
        OnTap("WhiteCatBack", () => GameScreen.ShowRemark("OnClickWhiteCatR10"));
    }

    /// <summary>The wooden box's close-up: its lock until it is open, then what lies inside.</summary>
    private string BoxCloseUp => Engine.SavedProgress.GetFlag(Progress.R10BoxQuestClear) ? "InTheBox" : "BoxMystery";

    protected override string? CloseUpToReopen(string kept) => kept is "BoxMystery" or "InTheBox" ? BoxCloseUp : kept;

    public void UseItemBread()
    {
        if (!UseSelected(Item.Bread, "OnClickSeagull", consumed: false)) return;
        HideNode("WhiteCatBack");
        StartCutScene("BirdAnimation", "GameOver");
    }
}
