/*
 * Moves a clock through the current state, writes each track's value for that time onto its target
 * node, then calls the methods of the events the clock has passed. SetTrigger and a finished
 * state's Next both go through Play, which rewinds the clock. An event's method may itself switch
 * the state, so Current is compared with the state at the start before going on.
 */
using System.Numerics;

namespace CatShip.Platform;

/// <summary>
/// Plays the states of an <see cref="AnimatorDefinition"/> on a node: keyframe tracks on its
/// descendants, events that call named methods, and trigger-driven transitions.
/// </summary>
public sealed class Animator
{
    private readonly Node node;
    private readonly Dictionary<AnimTrack, Node?> trackTargets = new();
    private float time;

    /// <summary>
    /// The default state is applied here and its events at time 0 are called, so the nodes and
    /// behaviours they name must already exist.
    /// </summary>
    public Animator(Node node, AnimatorDefinition definition)
    {
        this.node = node;
        Definition = definition;
        if (definition.DefaultState != null) Play(definition.DefaultState);
    }

    public AnimatorDefinition Definition { get; }
    public AnimState? Current { get; private set; }
    public string? CurrentStateName => Current?.Name;
    public float StateTime => time;
    /// <summary>
    /// Stays false for a state with a Next, since Advance moves on from it.
    /// </summary>
    public bool IsFinished => Current == null || (!Current.Loop && time >= Current.Length && Current.Next == null);

    /// <summary>Starts a state from its beginning; keys at time 0 take effect at once.</summary>
    public void Play(string stateName)
    {
        if (!Definition.States.TryGetValue(stateName, out var state))
            throw new ContentException(node.SourceFile, $"animator of {node} has no state '{stateName}'");
        Current = state;
        time = 0;
        Apply();
        // The lower bound is exclusive, so -1 lets events at exactly time 0 fire.
        FireEvents(-1f, 0f);
    }

    public void SetTrigger(string trigger)
    {
        // The first match in list order wins, so a transition with a null From hides later ones
        // for the same trigger.
        var transition = Definition.Transitions.FirstOrDefault(t => t.Trigger == trigger && (t.From == null || t.From == Current?.Name));
        if (transition == null)
        {
            DebugLog.Warning($"animator of {node}: trigger '{trigger}' leads nowhere from state '{Current?.Name}'");
            return;
        }
        Play(transition.To);
    }

    internal void Advance(float dt)
    {
        if (Current == null) return;
        var state = Current;
        float before = time;
        time += dt;
        // With Length 1, a step of 0.3 from 0.9 fires events in (0.9, 1], wraps time to about 0.2,
        // then fires those from 0 through 0.2. A zero Length must not reach the modulo, which
        // would give NaN.
        if (state.Loop && state.Length > 0 && time >= state.Length)
        {
            FireEvents(before, state.Length);
            time %= state.Length;
            if (Current != state) return;
            Apply();
            FireEvents(-1f, time);
            return;
        }
        // Time runs on past a non-looping end, but the cap makes later ranges empty (1.2 to 1 when
        // Length is 1), so end events do not repeat.
        float end = state.Loop ? time : Math.Min(time, state.Length);
        Apply();
        FireEvents(before, end);
        if (Current == state && !state.Loop && time >= state.Length && state.Next != null)
            Play(state.Next);
    }

    private void FireEvents(float after, float upTo)
    {
        var state = Current;
        if (state == null) return;
        foreach (var ev in state.Events)
        {
            if (ev.Time > after && ev.Time <= upTo)
            {
                Call(ev.Method);
                // The remaining events belong to the state just left.
                if (Current != state) return;
            }
        }
    }

    private void Call(string method)
    {
        foreach (var b in node.Behaviours)
        {
            var m = BehaviourMethods.Find(b.GetType(), method);
            if (m == null) continue;
            BehaviourMethods.Call(m, b);
            return;
        }
        throw new ContentException(node.SourceFile, $"animation event '{method}' of {node}: no behaviour there has that method");
    }

    private void Apply()
    {
        if (Current == null) return;
        foreach (var track in Current.Tracks)
        {
            var target = Target(track);
            if (target == null || track.Keys.Count == 0) continue;
            ApplyTrack(track, target);
        }
    }

    private Node? Target(AnimTrack track)
    {
        // A found node is reused until it is destroyed; then the path is searched again, which
        // picks up a replacement.
        if (!trackTargets.TryGetValue(track, out var target) || target == null || target.IsDestroyed)
        {
            target = track.NodePath.Length == 0 ? node : node.Find(track.NodePath);
            if (target == null)
                throw new ContentException(node.SourceFile, $"animation track of {node}: no node '{track.NodePath}'");
            trackTargets[track] = target;
        }
        return target;
    }

    private void ApplyTrack(AnimTrack track, Node target)
    {
        var keys = track.Keys;
        // Finds the last key at or before time, which needs keys in ascending order: keys at 0,
        // 0.5 and 1 with time 0.7 give i = 1. Before the first key, the first is used.
        int i = 0;
        while (i < keys.Count - 1 && keys[i + 1].Time <= time) i++;
        var a = keys[i];
        switch (track.Property)
        {
            case AnimProperty.Active:
                target.SetActive(a.Flag);
                return;
            case AnimProperty.Sprite:
                if (a.SpriteRef != null && target.Sprite != null)
                    target.Sprite.Sprite = node.Engine!.Resources.SpriteByReference(a.SpriteRef, node.SourceFile);
                return;
        }
        Vector2 v = a.Value;
        if (time > a.Time && i < keys.Count - 1)
        {
            var b = keys[i + 1];
            // Between keys at 0.5 and 1, time 0.7 gives t = 0.4, shaped by the later key's easing.
            float t = (time - a.Time) / Math.Max(1e-6f, b.Time - a.Time);
            v = Vector2.Lerp(a.Value, b.Value, Easing.Apply(b.Ease, t));
        }
        switch (track.Property)
        {
            case AnimProperty.X: target.LocalPosition = target.LocalPosition with { X = v.X }; break;
            // Single-number properties keep their number in Value.X, so Y reads v.X too.
            case AnimProperty.Y: target.LocalPosition = target.LocalPosition with { Y = v.X }; break;
            case AnimProperty.Position: target.LocalPosition = v; break;
            case AnimProperty.Scale: target.Scale = v; break;
            case AnimProperty.Rotation: target.Rotation = v.X; break;
            case AnimProperty.Alpha:
                if (target.Sprite != null) target.Sprite.Alpha = v.X;
                if (target.Text != null) target.Text.Color = target.Text.Color.WithAlpha(v.X);
                break;
        }
    }
}
