using CatShip.Frame;

namespace CatShip.Game;

/// <summary>Room 7's cannon fired at the door too early: game over.</summary>
public sealed class CannonAnimation : GameOverReceiver
{
    public void SetSoundCannon() => Engine.Sound.PlaySE("cannon", 1.0f);
}
