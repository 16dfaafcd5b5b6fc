/*
 * Keeps the manager's isAnimation flag raised from StartAnimation until FinishAnimation, so the
 * first needs the second.
 */
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>Room 2's cut-scene: the boss cat climbs out of the barrel.</summary>
public sealed class BossAnimationController : Behaviour
{
    public GameManager? gameManager;

    public override void Start() => gameManager = GameManager.Find();

    /// <summary>
    /// Looks the manager up on demand when Start has not set it.
    /// </summary>
    private GameManager Manager => gameManager ??= GameManager.Find();

    public void StartAnimation()
    {
        Manager.isAnimation = true;
        Manager.SetArrow("N");
    }

    public void FinishAnimation()
    {
        Manager.isAnimation = false;
        // Always "R": the arrow setting from before StartAnimation is not remembered.
        Manager.SetArrow("R");
    }

    public void SetSoundKrohige() => Sound.PlaySE("kurohige", 1.0f);
}
