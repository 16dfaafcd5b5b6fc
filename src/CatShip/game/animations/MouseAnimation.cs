using CatShip.Frame;

namespace CatShip.Game;

/// <summary>Room 3's cut-scene: the mouse takes the rice ball and leaves the key.</summary>
public sealed class MouseAnimation : CutSceneReceiver
{
    public void ShowText() => GameScreen.ShowRemark("UseItemRiceBall");

    public void HideText() => GameScreen.HideRemark();

    public void SetSoundMouse() => Engine.Sound.PlaySE("mouse", 1.0f);
}
