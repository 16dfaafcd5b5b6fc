using Raylib_cs;

namespace CatShip.Platform;

/// <summary>
/// Delivers key presses at the start of a frame, just before the pointer events (so the tap a key
/// makes is handled in the same frame): to the key handlers of active nodes from the topmost
/// down, until one takes the key. A key from the keyboard puts the pad's marks away; one the pad
/// sent shows them.
/// </summary>
public sealed class KeyboardInput
{
    private readonly Engine engine;
    private readonly Queue<(GameKey Key, bool FromPad)> queue = new();

    internal KeyboardInput(Engine engine) { this.engine = engine; }

    /// <summary>The keys and pad buttons each game key is given (the settings may change them).</summary>
    public ControlBindings Bindings { get; } = new();

    /// <summary>Who takes the next key or pad button pressed, in place of the game (the settings, giving it to a game key).</summary>
    private Action<KeyboardKey?, PadButton?>? taker;

    /// <summary>The next keyboard key or pad button pressed goes to <paramref name="take"/> alone (once), not to the game.</summary>
    public void TakeNextPress(Action<KeyboardKey?, PadButton?> take) => taker = take;

    /// <summary>No longer waiting for a press (the settings closed).</summary>
    public void StopTakingPresses() => taker = null;

    public bool IsTakingAPress => taker != null;

    /// <summary>A key pressed on the keyboard: the game key it is given, if any (or, once, to whoever waits for a press).</summary>
    public void Press(KeyboardKey key)
    {
        if (HandedToTaker(key, null)) return;
        if (Bindings.Meaning(key) is { } meaning) Enqueue(meaning);
    }

    /// <summary>A pad's button pushed: the game key it is given, if any (or, once, to whoever waits for a press).</summary>
    internal void Press(PadButton button)
    {
        if (HandedToTaker(null, button)) return;
        if (Bindings.Meaning(button) is { } meaning) EnqueueFromPad(meaning);
    }

    private bool HandedToTaker(KeyboardKey? key, PadButton? button)
    {
        if (taker is not { } take) return false;
        taker = null;
        engine.Post(() => take(key, button));
        return true;
    }

    /// <summary>A key pressed on the keyboard (or sent by a script), recorded in the session's recording.</summary>
    public void Enqueue(GameKey key) => Enqueue(key, fromPad: false);

    /// <summary>A key a pad's button sent; recorded as the key, which replays the same.</summary>
    public void EnqueueFromPad(GameKey key) => Enqueue(key, fromPad: true);

    private void Enqueue(GameKey key, bool fromPad)
    {
        SessionRecording.Key(engine, key);
        queue.Enqueue((key, fromPad));
    }

    internal void Dispatch()
    {
        while (queue.Count > 0)
        {
            var (key, fromPad) = queue.Dequeue();
            engine.Marks.PadInUse = fromPad;
            Deliver(key);
        }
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
        engine.Input.EnqueueTap(point, PointerMaker.Key);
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
