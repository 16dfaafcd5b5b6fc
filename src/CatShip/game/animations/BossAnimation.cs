using CatShip.Frame;

namespace CatShip.Game;

/// <summary>Room 2's cut-scene: the boss cat climbs out of the barrel.</summary>
public sealed class BossAnimation : CutSceneReceiver
{
    public void PlayBossLaugh() => Engine.Sound.PlaySE("kurohige", 1.0f);
}
