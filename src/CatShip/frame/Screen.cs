using System.Collections;
using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// Base of every screen, room, close-up and popup controller. One frame after its node becomes
/// active (each time it does) the controller runs its set-up, <see cref="OnActiveLayout"/>.
/// </summary>
public class Screen : Behaviour
{
    public sealed override void OnEnable()
    {
        IsSetUp = false;
        StartTask(OneFrameWaiter(), nameof(OneFrameWaiter));
    }

    /// <summary>
    /// The set-up has begun since the node last became active. Content buttons whose guards let
    /// a tap through in the first frame (a screen opened without a fade) can wait for this.
    /// </summary>
    public bool IsSetUp { get; private set; }

    private IEnumerator OneFrameWaiter()
    {
        yield return null;
        IsSetUp = true;
        var name = GetType().Name + "." + nameof(OnActiveLayout);
        // A set-up written as a plain method runs when it is called: what it meets is its own fault, not the waiter's.
        IEnumerator? setUp = null;
        if (Engine.Guard(Node, name, () => setUp = OnActiveLayout())) StartTask(setUp!, name);
        yield return null;
    }

    /// <summary>The controller's set-up; the base waits one frame and ends.</summary>
    public virtual IEnumerator OnActiveLayout()
    {
        yield return null;
    }

    /// <summary>
    /// Changes screen behind the fader: fade out, load the screen, fade in. While one change fades
    /// out another is not started (a second tap on a button that takes quick taps would load the screen twice).
    /// </summary>
    protected void ChangeScreen(string sceneName) => ChangeScreen(Engine, sceneName);

    /// <inheritdoc cref="ChangeScreen(string)"/>
    public static void ChangeScreen(Engine engine, string sceneName)
    {
        if (!engine.Resources.HasScreen(sceneName))
        {
            DebugLog.Error($"no screen '{sceneName}' to change to (assets/Screens/{sceneName}.yaml); staying here");
            return;
        }
        if (engine.Fader.IsLeavingScreen)
        {
            DebugLog.Log($"the screen is already changing; {sceneName} is not opened as well");
            return;
        }
        FrameEvents.Of(engine).RaiseScreenChangeStarting(engine, sceneName);
        engine.Fader.ToBlackLeavingScreen(() =>
        {
            engine.Guard(null, "load screen " + sceneName, () => engine.LoadScreen(sceneName));
            engine.Fader.FromBlack();
        });
    }

    /// <summary>What this run of the game holds in memory.</summary>
    protected Session Session => Session.Of(Engine);

    /// <summary>The nodes of a screen's canvas, found by name among the active nodes.</summary>
    protected NodeMap CanvasNodes(string canvasName)
        => new(Engine.FindActive(canvasName)
            ?? throw new ContentException(Node.SourceFile, $"{GetType().Name}: the screen has no active '{canvasName}'"));

    public Node? Find(string target) => Node.Find(target);

    public void Show(string target) => Require(target).SetActive(true);

    public void Hide(string target) => Require(target).SetActive(false);

    private Node Require(string target)
        => Node.Find(target) ?? throw new ContentException(Node.SourceFile, $"{GetType().Name}: no node '{target}' below {Node}");
}
