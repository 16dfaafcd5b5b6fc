using CatShip.Frame;

namespace CatShip.Game;

/// <summary>Room 1's cut-scene: the mouse comes out and eats the cheese.</summary>
public sealed class CheeseAnimation : CutSceneReceiver
{
    public void SetSE() => Engine.Sound.PlaySE("eat", 1.0f);
}
