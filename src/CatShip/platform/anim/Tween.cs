using System.Numerics;

namespace CatShip.Platform;

/// <summary>
/// A value driven from a start to an end over a duration of game time. Tweens run in the
/// frame loop after the frame tasks and die with the node they act on.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> apply;
    private float elapsed;

    internal Tween(Node target, float duration, Ease ease, Action<float> apply)
    {
        Target = target;
        Duration = duration;
        Ease = ease;
        this.apply = apply;
    }

    public Node Target { get; }
    public float Duration { get; }
    public Ease Ease { get; }
    public bool IsRunning { get; private set; } = true;
    public Action? OnComplete { get; set; }

    public void Kill() => IsRunning = false;

    /// <summary>Fades the node's sprite (or text) alpha to a value.</summary>
    public static Tween Alpha(Node node, float to, float duration, Ease ease = Ease.Linear)
    {
        float from = node.Sprite?.Alpha ?? node.Text?.Color.A ?? 1f;
        return Start(node, duration, ease, t =>
        {
            var a = from + (to - from) * t;
            if (node.Sprite != null) node.Sprite.Alpha = a;
            if (node.Text != null) node.Text.Color = node.Text.Color.WithAlpha(a);
        });
    }

    /// <summary>Moves the node's local position to a point.</summary>
    public static Tween Move(Node node, Vector2 to, float duration, Ease ease = Ease.Linear)
    {
        var from = node.LocalPosition;
        return Start(node, duration, ease, t => node.LocalPosition = Vector2.Lerp(from, to, t));
    }

    /// <summary>Drives any float (a volume, say) from one value to another; owned by a node.</summary>
    public static Tween Value(Node owner, float from, float to, float duration, Action<float> setter, Ease ease = Ease.Linear)
        => Start(owner, duration, ease, t => setter(from + (to - from) * t));

    private static Tween Start(Node node, float duration, Ease ease, Action<float> apply)
    {
        var engine = node.Engine ?? throw new InvalidOperationException($"tween on {node}, which is not in a running scene");
        var tween = new Tween(node, duration, ease, apply);
        engine.Tweens.Add(tween);
        return tween;
    }

    internal void Advance(float dt)
    {
        if (!IsRunning) return;
        if (Target.IsDestroyed) { IsRunning = false; return; }
        elapsed += dt;
        float t = Duration <= 0 ? 1f : Math.Min(1f, elapsed / Duration);
        apply(Easing.Apply(Ease, t));
        if (t >= 1f)
        {
            IsRunning = false;
            OnComplete?.Invoke();
        }
    }
}
