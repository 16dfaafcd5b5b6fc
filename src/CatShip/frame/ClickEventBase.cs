using System.Collections;
using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// A guarded tap receiver. Before it calls its actions it refuses the event during the 0.3 s
/// after its node becomes active, during the 1 s after an accepted tap (unless chain taps are
/// allowed), during the three frames after an accepted tap, and while the screen fades.
/// </summary>
public abstract class ClickEventBase : Behaviour, IPointerHandler
{
    public const string FirstWaitWarning = "初期タップウェイト";
    public const string ChainWarning = "連続タップ防止";
    public const string HighSpeedWarning = "高速タップ防止";
    public const string BlackOutWarning = "ブラックアウト中のタップ防止";

    private static readonly WaitForSeconds oneSecondWait = new(1f);
    private static readonly WaitForSeconds firstWait = new(0.3f);

    public Dictionary<int, Action> action = new();
    public bool enableChainClick;
    public bool antiChainClick;
    public bool antiHighSpeedClick;
    public bool firstClickWait;
    private FrameTask? chainTask;
    private FrameTask? highSpeedTask;
    private FrameTask? firstWaitTask;

    public virtual bool ShowsHand => true;

    public override void OnEnable()
    {
        firstClickWait = true;
        firstWaitTask = StartTask(FirstClickWait(), "first tap wait");
    }

    public override void OnDisable()
    {
        chainTask?.Stop();
        highSpeedTask?.Stop();
        firstWaitTask?.Stop();
        firstClickWait = false;
        antiChainClick = false;
        antiHighSpeedClick = false;
    }

    public void MainAction(object? eventData)
    {
        if (firstClickWait) { DebugLog.Warning(FirstWaitWarning); return; }
        if (antiChainClick) { DebugLog.Warning(ChainWarning); return; }
        if (antiHighSpeedClick) { DebugLog.Warning(HighSpeedWarning); return; }
        if (BlackOutController.isBlackOuting) { DebugLog.Warning(BlackOutWarning); return; }
        if (!enableChainClick)
        {
            antiChainClick = true;
            chainTask = StartTask(ChainLock(), "repeat tap lock");
        }
        antiHighSpeedClick = true;
        highSpeedTask = StartTask(HighSpeedLock(), "fast tap lock");
        foreach (var call in new Dictionary<int, Action>(action).Values) call();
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
        for (int i = 0; i < 3; i++) yield return null;
        antiHighSpeedClick = false;
    }
}
