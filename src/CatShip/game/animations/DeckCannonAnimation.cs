using CatShip.Frame;

namespace CatShip.Game;

/// <summary>Room 11's deck cannon: it backfires before the boss was helped, or blasts the way free.</summary>
public sealed class DeckCannonAnimation : GameOverReceiver
{
    public void SetSoundCannon() => Engine.Sound.PlaySE("cannon", 1.0f);

    public void SetSoundPunch() => Engine.Sound.PlaySE("punch", 1.0f);
}
