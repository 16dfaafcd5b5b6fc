using CatShip.Frame;

namespace CatShip.Game;

/// <summary>Room 10's seagull given the bread: it turns on the cat, game over.</summary>
public sealed class BirdAnimation : GameOverReceiver
{
    protected override string Remark => "UseItemBread";

    public void SetSoundChick() => Engine.Sound.PlaySE("chick", 1.0f);
}
