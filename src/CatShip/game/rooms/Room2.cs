using System.Collections;
using CatShip.Frame;

namespace CatShip.Game;

/// <summary>The boss cat stuck in the barrel, asking for help until the barrel lock is solved.</summary>
public sealed class Room2 : RoomView
{
    protected override void RegisterHotspots()
    {
        OnTap("Barrel", () => { if (BarrelOpens) GameScreen.ShowCloseUp("Barrel"); });
        OnTap("BossCatBody", () => { if (!Engine.SavedProgress.GetFlag(Progress.ShowBossCatAnimation)) GameScreen.ShowRemark("QuestClearBefore"); });
    }

    /// <summary>The barrel's lock is looked at until it is solved; then the boss climbs out.</summary>
    private bool BarrelOpens => !Engine.SavedProgress.GetFlag(Progress.R2BarrelQuestClear);

    // kept open as the barrel was solved, the close-up gives way to the boss's scene
    protected override string? CloseUpToReopen(string kept) => kept == "Barrel" && !BarrelOpens ? null : kept;

    protected override IEnumerator AfterSetUp()
    {
        yield return null;
        if (Engine.SavedProgress.GetFlag(Progress.R2BarrelQuestClear) && !Engine.SavedProgress.GetFlag(Progress.ShowBossCatAnimation))
        {
            // the scene leaves him where he stands on later visits, thanking the cat
            StartCutScene("BossCatBody", "Move", Progress.ShowBossCatAnimation, redrawsAtEnd: false);
        }
    }
}
