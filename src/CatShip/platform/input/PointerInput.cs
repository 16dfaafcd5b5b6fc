using System.Numerics;

namespace CatShip.Platform;

public enum PointerEventKind { Move, Press, Release }

public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);

/// <summary>
/// Delivers pointer events to the topmost active pointer target under the pointer, in the
/// first phase of each frame. Blockers swallow events; presses and releases on the same node
/// make a click.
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

    /// <summary>True when the node under the pointer takes taps (the window shows a hand there).</summary>
    public bool OverTappable => Hovered is { } h && h.ActiveInHierarchy && h.Behaviours.OfType<IPointerHandler>().Any(p => p.ShowsHand);

    public void Enqueue(PointerEvent e) => queue.Enqueue(e);

    /// <summary>A press and a release at one canvas point, handled in the next frame.</summary>
    public void EnqueueTap(Vector2 canvasPoint)
    {
        Enqueue(new PointerEvent(PointerEventKind.Move, canvasPoint));
        Enqueue(new PointerEvent(PointerEventKind.Press, canvasPoint));
        Enqueue(new PointerEvent(PointerEventKind.Release, canvasPoint));
    }

    internal void Dispatch()
    {
        while (queue.Count > 0)
        {
            var e = queue.Dequeue();
            Position = e.Position;
            var top = TargetAt(e.Position);
            UpdateHover(top);
            switch (e.Kind)
            {
                case PointerEventKind.Press:
                    pressed = top;
                    if (top != null) Send(top, h => h.OnPointerDown());
                    break;
                case PointerEventKind.Release:
                    var p = pressed;
                    pressed = null;
                    if (p == null || p.IsDestroyed) break;
                    Send(p, h => h.OnPointerUp());
                    if (p == top && !p.IsDestroyed && p.ActiveInHierarchy) Send(p, h => h.OnPointerClick());
                    break;
            }
        }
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
