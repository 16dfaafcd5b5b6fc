using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>The ending animation's closing sound.</summary>
public sealed class EndAnimation : Behaviour
{
    public void SetSoundFinish() => Engine.Sound.PlaySE("Owari", 1.0f);
}
