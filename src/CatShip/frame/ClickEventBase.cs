using System.Collections;
using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// A guarded tap receiver. Before it calls its actions it refuses the event during the 0.3 s
/// after its node becomes active (unless a key made it), during the 1 s after an accepted tap,
/// during the three frames after an accepted tap, while the screen fades, during a cut-scene, and
/// in the arrows' lock: each of these as its <see cref="guards"/> say.
/// </summary>
public abstract class ClickEventBase : Behaviour, IPointerHandler
{
    public const string FirstWaitWarning = "tap refused: the button has only just appeared";
    public const string ChainWarning = "tap refused: repeat lock";
    public const string HighSpeedWarning = "tap refused: fast-tap lock";
    public const string FaderWarning = "tap refused: the screen is fading";
    public const string CutSceneWarning = "tap refused: a cut-scene is playing";

    private static readonly WaitForSeconds oneSecondWait = new(1f);
    private static readonly WaitForSeconds firstWait = new(0.3f);

    public Dictionary<int, Action> action = new();
    public TapGuards guards = TapGuards.All;
    public bool antiChainClick;
    public bool antiHighSpeedClick;
    public bool firstClickWait;
    /// <summary>The press of the tap in hand came while a cut-scene played: it hurried the scene, and its release taps nothing.</summary>
    private bool pressedDuringCutScene;
    private FrameTask? chainTask;
    private FrameTask? highSpeedTask;
    private FrameTask? firstWaitTask;

    public virtual bool ShowsHand => true;

    void IPointerHandler.OnPointerDown() => pressedDuringCutScene = Session.Of(Engine).CutScene.Playing;

    public override void OnEnable()
    {
        firstClickWait = true;
        firstWaitTask = StartTask(FirstClickWait(), "first tap wait");
    }

    public override void OnDisable()
    {
        // Tasks are stopped as well as flags cleared, so that an old wait cannot lift a lock set
        // after the node is active again.
        chainTask?.Stop();
        highSpeedTask?.Stop();
        firstWaitTask?.Stop();
        firstClickWait = false;
        antiChainClick = false;
        antiHighSpeedClick = false;
    }

    public void MainAction()
    {
        if (Refuses(TapGuards.FirstTapWait, firstClickWait && !MadeByKey, FirstWaitWarning)
            || Refuses(TapGuards.RepeatLock, antiChainClick, ChainWarning)
            || Refuses(TapGuards.FastTapLock, antiHighSpeedClick, HighSpeedWarning)
            || Refuses(TapGuards.NotWhileFading, Engine.IsFading, FaderWarning)
            || Refuses(TapGuards.NotDuringCutScene, Session.Of(Engine).CutScene.Playing || pressedDuringCutScene, CutSceneWarning)
            || Refuses(TapGuards.ArrowLock, Session.Of(Engine).ArrowsLocked, ChainWarning)) return;
        if (guards.HasFlag(TapGuards.ArrowLock)) Session.Of(Engine).LockArrows();
        if (guards.HasFlag(TapGuards.RepeatLock))
        {
            antiChainClick = true;
            chainTask = StartTask(ChainLock(), "repeat tap lock");
        }
        if (guards.HasFlag(TapGuards.FastTapLock))
        {
            antiHighSpeedClick = true;
            highSpeedTask = StartTask(HighSpeedLock(), "fast tap lock");
        }
        foreach (var call in new Dictionary<int, Action>(action).Values) call();
    }

    /// <summary>
    /// The tap a key made on what it names (Esc on the close button of what just opened): the first
    /// wait is for a pointer's second tap landing on what appeared under it, and does not hold it back.
    /// The locks against a repeated tap on this same receiver hold for keys as for pointers.
    /// </summary>
    private bool MadeByKey => Engine.Input.EventMadeBy == PointerMaker.Key;

    private bool Refuses(TapGuards guard, bool holds, string warning)
    {
        // A condition refuses only if this receiver has its guard: with NotWhileFading alone, a
        // tap passes even while firstClickWait is true.
        if (!holds || !guards.HasFlag(guard)) return false;
        DebugLog.Warning(warning);
        return true;
    }

    private IEnumerator FirstClickWait()
    {
        yield return firstWait;
        firstClickWait = false;
    }

    private IEnumerator ChainLock()
    {
        yield return oneSecondWait;
        antiChainClick = false;
    }

    private IEnumerator HighSpeedLock()
    {
        // Counted in frames, so its length follows the frame rate: at 60 frames a second, about 50
        // ms.
        for (int i = 0; i < 3; i++) yield return null;
        antiHighSpeedClick = false;
    }
}
