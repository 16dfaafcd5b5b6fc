using System.Collections;

namespace CatShip.Platform;

/// <summary>
/// A routine run by the frame loop. Yielding null waits one frame; yielding a
/// <see cref="WaitForSeconds"/> waits that much game time. A task belongs to the behaviour that
/// started it and stops when that behaviour's node is deactivated or destroyed.
/// </summary>
public sealed class FrameTask
{
    private readonly Stack<IEnumerator> stack = new();
    private double resumeAt = double.NegativeInfinity;

    internal FrameTask(Behaviour owner, IEnumerator routine, string name)
    {
        Owner = owner;
        Name = name;
        stack.Push(routine);
    }

    public Behaviour Owner { get; }
    public string Name { get; }
    public bool IsRunning { get; private set; } = true;
    internal long LastStepFrame { get; private set; } = -1;

    public void Stop() => IsRunning = false;

    internal bool IsWaitingAt(double now) => now + 1e-5 < resumeAt;

    /// <summary>Runs the routine until its next wait. Returns false once it has finished.</summary>
    internal bool Step(double now, long frame)
    {
        LastStepFrame = frame;
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    resumeAt = double.NegativeInfinity;
                    return true;
                case WaitForSeconds w:
                    resumeAt = now + w.Seconds;
                    return true;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case FrameTask other:
                    stack.Push(WaitFor(other));
                    continue;
                default:
                    resumeAt = double.NegativeInfinity;
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }

    private static IEnumerator WaitFor(FrameTask other)
    {
        while (other.IsRunning) yield return null;
    }
}

/// <summary>A wait of a number of seconds of game time (scaled by the time scale).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}
