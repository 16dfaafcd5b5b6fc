using CatShip.Frame;

namespace CatShip.Game;

/// <summary>
/// A cut-scene that can lose the game: it shows its remark (the match's unless the loss has its own),
/// plays its sounds and leaves for the video offer before the game-over screen.
/// </summary>
public abstract class GameOverReceiver : CutSceneReceiver
{
    public const string GameOverScene = "MovieAdBeforeScene";

    protected virtual string Remark => "UseItemMatch";

    public void ShowText() => GameScreen.ShowRemark(Remark);

    public void HideText() => GameScreen.HideRemark();

    public void SetSoundStupid() => Engine.Sound.PlaySE("stupid", 1.0f);

    /// <summary>The loss's end: the scene goes with the screen, nothing is handed back.</summary>
    public void ChangeScreenGameOver()
    {
        Session.Of(Engine).CutScene.Abandon();
        Screen.ChangeScreen(Engine, GameOverScene);
    }
}
