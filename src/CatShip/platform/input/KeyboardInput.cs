namespace CatShip.Platform;

/// <summary>
/// Delivers key presses at the start of a frame, just before the pointer events (so the tap a key
/// makes is handled in the same frame): to the key handlers of active nodes from the topmost
/// down, until one takes the key.
/// </summary>
public sealed class KeyboardInput
{
    private readonly Engine engine;
    private readonly Queue<GameKey> queue = new();

    internal KeyboardInput(Engine engine) { this.engine = engine; }

    /// <summary>A key press for the next frame, recorded in the session's recording.</summary>
    public void Enqueue(GameKey key)
    {
        SessionRecording.Key(key);
        queue.Enqueue(key);
    }

    internal void Dispatch()
    {
        while (queue.Count > 0) Deliver(queue.Dequeue());
    }

    private void Deliver(GameKey key)
    {
        var order = engine.DrawOrder().ToArray();
        for (int i = order.Length - 1; i >= 0; i--)
        {
            var node = order[i];
            foreach (var handler in node.Behaviours.OfType<IKeyHandler>().ToArray())
            {
                var b = (Behaviour)handler;
                if (b.IsDestroyed || !node.ActiveInHierarchy) continue;
                bool taken = false;
                engine.Guard(node, "key " + key, () => taken = handler.OnKey(key));
                if (taken) return;
            }
        }
    }

    /// <summary>
    /// A tap on the node through the pointer path, when a tap there would reach it (nothing
    /// covers it); false when it cannot be reached.
    /// </summary>
    public bool TapIfReachable(Node node)
    {
        if (ReachablePoint(node) is not { } point) return false;
        engine.Input.EnqueueTap(point, fromKey: true);
        return true;
    }

    /// <summary>A point of the node where a tap would reach it: its centre, or one of four inner points.</summary>
    public System.Numerics.Vector2? ReachablePoint(Node node)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return null;
        var (min, max) = node.WorldBounds;
        var centre = (min + max) / 2f;
        var quarter = (max - min) / 4f;
        foreach (var p in new[] { centre, centre - quarter, centre + quarter, centre + new System.Numerics.Vector2(quarter.X, -quarter.Y), centre + new System.Numerics.Vector2(-quarter.X, quarter.Y) })
            if (engine.Input.TargetAt(p) == node) return p;
        return null;
    }
}
