using CatShip.Frame;

namespace CatShip.Game;

/// <summary>
/// Where the player stands in the walkthrough, read from the stored flags: the steps done, the step
/// the hint screen calls current, the topics solved and the spots that still have something to give.
/// Progress is placed when every step done lies in a room the doorways opened so far lead to; a
/// store no play reaches (a step done behind a door never opened) is not, and nothing is told of it.
/// </summary>
public sealed class Standing
{
    private readonly Func<string, bool> isStored;
    private readonly bool[] done;
    private bool? placed;

    public Standing(Func<string, bool> isStored)
    {
        this.isStored = isStored;
        done = Walkthrough.Steps.Select(step => step.DoneWhen.All(isStored)).ToArray();
    }

    public static Standing Of(SavedProgress progress) => new(progress.GetFlag);

    /// <summary>Found when first asked (the spots aid, asking only what is left, never needs it).</summary>
    public bool IsPlaced => placed ??= PlacedIn(ReachableRooms(isStored));

    private bool PlacedIn(HashSet<int> reachable)
        => Walkthrough.Steps.Except(StepsLeft).All(step => step.Room == 0 || reachable.Contains(step.Room));

    /// <summary>The steps not done yet, in the walkthrough's order.</summary>
    public IEnumerable<WalkthroughStep> StepsLeft => Walkthrough.Steps.Where((step, i) => !done[i]);

    /// <summary>
    /// The first step not done that a hint topic speaks of (steps no topic speaks of, the bread the
    /// escape can do without, are passed over); none when the progress is not placed or all is done.
    /// </summary>
    public WalkthroughStep? Current
        => IsPlaced ? StepsLeft.FirstOrDefault(step => step.HintTopic != null) : null;

    public int? CurrentTopic => Current?.HintTopic;

    /// <summary>Every step of the topic is done (never, when the progress is not placed).</summary>
    public bool IsSolved(int topic)
        => IsPlaced && !StepsLeft.Any(step => step.HintTopic == topic);

    /// <summary>A step not done yet is served by that node of that room.</summary>
    public bool HasLeft(int room, string node)
        => StepsLeft.Any(step => step.ServedBy(room, node));

    /// <summary>The rooms the ship's arrows and the doorways open so far lead to from the first room.</summary>
    private static HashSet<int> ReachableRooms(Func<string, bool> isStored)
    {
        var reached = new HashSet<int> { Ship.First };
        var next = new Queue<int>(reached);
        while (next.Count > 0)
        {
            var room = Ship.Room(next.Dequeue());
            var open = room.Doorways.Where(d => d.OpenedBy == null || isStored(d.OpenedBy)).Select(d => d.To);
            foreach (var to in new[] { room.Left, room.Right, room.Down }.OfType<int>().Concat(open))
                if (reached.Add(to)) next.Enqueue(to);
        }
        return reached;
    }
}
