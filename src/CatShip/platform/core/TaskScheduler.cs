/*
 * Steps routines frame by frame: Start runs a task's first step at once, and RunFrame gives later
 * steps to those no longer waiting. Stopped tasks stay listed until RunFrame ends, so indexes hold
 * while steps start or stop others.
 */
using System.Collections;

namespace CatShip.Platform;

/// <summary>Runs every live frame task once a frame, in the order they were started.</summary>
public sealed class TaskScheduler
{
    private readonly List<FrameTask> tasks = new();
    private readonly Engine engine;

    internal TaskScheduler(Engine engine) { this.engine = engine; }

    public int Count => tasks.Count;

    internal FrameTask Start(Behaviour owner, IEnumerator routine, string name)
    {
        var task = new FrameTask(owner, routine, name);
        if (owner.IsDestroyed || !owner.Node.ActiveInHierarchy)
        {
            task.Stop();
            return task;
        }
        // Added before its first step, so tasks started inside that step come after it.
        tasks.Add(task);
        if (!engine.Guard(owner.Node, name, () => task.Step(engine.Time.Now, engine.Time.FrameCount))) task.Stop();
        return task;
    }

    internal void StopAllOf(Behaviour owner)
    {
        foreach (var t in tasks) if (t.Owner == owner) t.Stop();
    }

    internal void RunFrame()
    {
        var now = engine.Time.Now;
        var frame = engine.Time.FrameCount;
        // Fixed before the loop: with 3 tasks, one started meanwhile lands at index 3 and waits
        // for the next frame.
        int count = tasks.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tasks[i];
            if (!t.IsRunning || t.LastStepFrame == frame || t.IsWaitingAt(now)) continue;
            if (t.Owner.IsDestroyed) { t.Stop(); continue; }
            if (!engine.Guard(t.Owner.Node, t.Name, () => t.Step(now, frame))) t.Stop();
        }
        tasks.RemoveAll(t => !t.IsRunning);
    }
}
