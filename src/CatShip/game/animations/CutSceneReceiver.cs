using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>
/// A cut-scene's receiver: its animation calls its operations (sounds, remarks) and, at its last key,
/// <see cref="FinishAnimation"/>, which ends the scene its trigger started.
/// </summary>
public abstract class CutSceneReceiver : Behaviour
{
    public GameScreen? gameScreen;

    public override void Start() => gameScreen = GameScreen.Find(Engine);

    protected GameScreen GameScreen => gameScreen ??= GameScreen.Find(Engine);

    /// <summary>The animation's end: play is handed back to the room.</summary>
    public void FinishAnimation() => Session.Of(Engine).CutScene.End();
}
