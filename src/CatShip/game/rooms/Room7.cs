using CatShip.Frame;

namespace CatShip.Game;

/// <summary>The gun deck: the locked door to room 9, the cannon aimed at it, the marked pillar.</summary>
public sealed class Room7 : RoomView
{
    protected override void RegisterHotspots()
    {
        OnTap("PillarDirt", () => GameScreen.ShowCloseUp("PillarMark"));
        OnTap("Cannon", UseItemMatch);
    }

    /// <summary>The locked door takes the key; once it is used the door leads to room 9.</summary>
    protected override void OnClosedDoorway(Doorway doorway) => UseItemKey();

    public void UseItemKey()
    {
        if (!UseSelected(Item.Key, "OnClickDoorClose")) return;
        Engine.SavedProgress.SetFlag(Progress.UseItemKey);
        GameScreen.ShowRemark("KeyOpen");
        ShowByFlags();
    }

    public void UseItemMatch()
    {
        if (!UseSelected(Item.Match, "OnClickCannonR7", consumed: false)) return;
        StartCutScene("CannonAnimation", "GameOver");
    }
}
