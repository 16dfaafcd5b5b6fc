/*
 * Holds the tweens that Tween.Start adds, advances them through the engine's guard, and kills one
 * whose guarded step returns false.
 */
namespace CatShip.Platform;

/// <summary>Advances every running tween once a frame.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> tweens = new();
    private readonly Engine engine;

    internal TweenRunner(Engine engine) { this.engine = engine; }

    public int Count => tweens.Count;

    internal void Add(Tween tween) => tweens.Add(tween);

    internal void RunFrame(float dt)
    {
        // A tween added by a callback during this pass first advances next frame.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tw = tweens[i];
            if (!engine.Guard(tw.Target, "tween", () => tw.Advance(dt))) tw.Kill();
        }
        tweens.RemoveAll(t => !t.IsRunning);
    }
}
