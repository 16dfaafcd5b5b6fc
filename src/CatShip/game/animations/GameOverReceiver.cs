using CatShip.Frame;

namespace CatShip.Game;

/// <summary>
/// A cut-scene that can lose the game: it locks input and hides the arrows, shows its remark (the match's
/// unless the loss has its own), plays its sounds and leaves for the video offer before the game-over screen.
/// </summary>
public abstract class GameOverReceiver : CutSceneReceiver
{
    public const string GameOverScene = "MovieAdBeforeScene";

    public void HideArrow()
    {
        Manager.isAnimation = true;
        Manager.SetArrow("N");
    }

    protected virtual string Remark => "UseItemMatch";

    public void ShowText() => Manager.ShowTapText(Remark);

    public void HideText() => Manager.HideTapText();

    public void SetSoundStupid() => Engine.Sound.PlaySE("stupid", 1.0f);

    public void ChangeSceneGameOver()
    {
        Manager.isAnimation = false;
        LayoutController.ChangeScene(Engine, GameOverScene);
    }
}
