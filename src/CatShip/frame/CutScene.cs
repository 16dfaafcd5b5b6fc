namespace CatShip.Frame;

/// <summary>
/// The cut-scene playing on the game screen, if any: the one place that says whether one plays.
/// Its trigger starts it, with what hands play back at its end (the arrows, the room's after-image);
/// its animation's own end ends it. While it plays, taps guarded by
/// <see cref="TapGuards.NotDuringCutScene"/> are refused: the arrows, the hint button, the bag and the
/// rooms' spots.
/// </summary>
public sealed class CutScene
{
    private Action? handBack;

    public bool Playing { get; private set; }

    /// <summary>A scene starts; <paramref name="handingBack"/> runs when its animation ends.</summary>
    public void Start(Action handingBack)
    {
        Playing = true;
        handBack = handingBack;
    }

    /// <summary>The scene's animation has ended: play goes on where it was, handed back as its trigger asked.</summary>
    public void End()
    {
        if (!Playing) return;
        var handingBack = handBack;
        Playing = false;
        handBack = null;
        handingBack?.Invoke();
    }

    /// <summary>The screen goes with the scene (a game over, a new game screen): nothing is handed back.</summary>
    public void Abandon()
    {
        Playing = false;
        handBack = null;
    }
}
