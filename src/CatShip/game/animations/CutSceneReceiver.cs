using CatShip.Platform;

namespace CatShip.Game;

/// <summary>A cut-scene's receiver: finds the game screen on its first frame; the animation calls its operations.</summary>
public abstract class CutSceneReceiver : Behaviour
{
    public GameManager? gameManager;

    public override void Start() => gameManager = GameManager.Find(Engine);

    protected GameManager Manager => gameManager ??= GameManager.Find(Engine);
}
