using System.Numerics;

namespace CatShip.Platform;

public enum PointerEventKind { Move, Press, Release }

/// <summary>Who made a pointer event.</summary>
public enum PointerMaker
{
    /// <summary>A player's hand on a real pointer.</summary>
    Hand,
    /// <summary>The game itself, for a script or a test.</summary>
    Script,
    /// <summary>A key (or a pad's button) tapping what has the focus: a session's recording keeps the key, not the tap it made.</summary>
    Key,
}

/// <param name="By">who made it: only a hand's events put the pad's marks away</param>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position, PointerMaker By = PointerMaker.Hand);

/// <summary>
/// Delivers pointer events to the topmost active pointer target under the pointer, in the
/// first phase of each frame. Blockers swallow events; presses and releases on the same node
/// make a click. An event of the pointer's own puts the pad's marks away.
/// </summary>
public sealed class PointerInput
{
    private readonly Engine engine;
    private readonly Queue<PointerEvent> queue = new();
    private Node? pressed;
    private Node? hovered;

    internal PointerInput(Engine engine) { this.engine = engine; }

    public Vector2 Position { get; private set; } = new(-1, -1);
    public Node? Hovered => hovered is { IsDestroyed: false } ? hovered : null;
    /// <summary>The node a press began on, while the button is still held (a drag).</summary>
    public Node? Pressed => pressed is { IsDestroyed: false } ? pressed : null;

    /// <summary>Who made the pointer event being delivered (a receiver asks while it takes it); null between events.</summary>
    public PointerMaker? EventMadeBy { get; private set; }

    /// <summary>True when the node under the pointer takes taps (the window shows a hand there).</summary>
    public bool OverTappable => Hovered is { } h && h.ActiveInHierarchy && h.Behaviours.OfType<IPointerHandler>().Any(p => p.ShowsHand);

    public void Enqueue(PointerEvent e) => queue.Enqueue(e);

    /// <summary>A press and a release at one canvas point, handled in the next frame.</summary>
    /// <param name="by">a script's tap, or a key's on what has the focus</param>
    public void EnqueueTap(Vector2 canvasPoint, PointerMaker by = PointerMaker.Script)
    {
        Enqueue(new PointerEvent(PointerEventKind.Move, canvasPoint, by));
        Enqueue(new PointerEvent(PointerEventKind.Press, canvasPoint, by));
        Enqueue(new PointerEvent(PointerEventKind.Release, canvasPoint, by));
    }

    internal void Dispatch()
    {
        while (queue.Count > 0)
        {
            var e = queue.Dequeue();
            EventMadeBy = e.By;
            if (e.By == PointerMaker.Hand) engine.Marks.PadInUse = false;
            Position = e.Position;
            var top = TargetAt(e.Position);
            UpdateHover(top);
            switch (e.Kind)
            {
                case PointerEventKind.Press:
                    engine.Held.Set(HoldSource.Pointer, true);
                    pressed = top;
                    if (top != null) Send(top, h => h.OnPointerDown());
                    break;
                case PointerEventKind.Release:
                    engine.Held.Set(HoldSource.Pointer, false);
                    var p = pressed;
                    pressed = null;
                    // pressed and released on one node (or on none): a tap, recorded before it acts
                    if (p == top && e.By != PointerMaker.Key) SessionRecording.Tapped(engine, top, e.Position);
                    if (p == null || p.IsDestroyed) break;
                    Send(p, h => h.OnPointerUp());
                    if (p == top && !p.IsDestroyed && p.ActiveInHierarchy) Send(p, h => h.OnPointerClick());
                    break;
            }
        }
        EventMadeBy = null;
    }

    private void UpdateHover(Node? top)
    {
        if (top == hovered) return;
        var old = hovered;
        hovered = top;
        if (old is { IsDestroyed: false }) Send(old, h => h.OnPointerExit());
        if (top != null) Send(top, h => h.OnPointerEnter());
    }

    private void Send(Node node, Action<IPointerHandler> call)
    {
        foreach (var handler in node.Behaviours.OfType<IPointerHandler>().ToArray())
        {
            var b = (Behaviour)handler;
            if (b.IsDestroyed) continue;
            if (!engine.Guard(node, "tap", () => call(handler))) break;
        }
    }

    /// <summary>The topmost active node under the point that takes or blocks pointer events (none in the bars beside the canvas).</summary>
    public Node? TargetAt(Vector2 point)
    {
        Node? top = null;
        if (!CanvasView.Contains(point)) return null;
        foreach (var node in engine.DrawOrder())
        {
            if (!IsPointerTarget(node)) continue;
            if (node.Contains(point)) top = node;
        }
        return top;
    }

    private static bool IsPointerTarget(Node node)
        => node.Blocks || (node.HasHitArea && node.Behaviours.Any(b => b is IPointerHandler));
}
