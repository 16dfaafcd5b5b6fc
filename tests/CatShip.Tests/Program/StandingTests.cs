using CatShip.Frame;
using CatShip.Game;
using CatShip.Tests.Support;

namespace CatShip.Tests.Program;

/// <summary>
/// Where the player stands in the walkthrough (<see cref="Standing"/>): the current hint topic and the
/// topics solved as the escape goes on, progress that no play reaches, and the spots the steps name.
/// </summary>
public sealed class StandingTests
{
    /// <summary>The stored flags of every step before the named one (all of them for null).</summary>
    internal static HashSet<string> FlagsBefore(string? step)
        => Walkthrough.Steps.TakeWhile(s => s.Name != step).SelectMany(s => s.DoneWhen).ToHashSet();

    private static Standing Before(string? step) => new(FlagsBefore(step).Contains);

    [Theory]
    [InlineData("take the cheese", 1)]
    [InlineData("give the cheese to the mouse", 1)]
    [InlineData("take the rice ball", 3)]
    [InlineData("open the wall cabinet", 2)]
    [InlineData("take the bottle", 4)]
    [InlineData("give the rice ball to the mouse", 3)]
    [InlineData("take the key", 3)]
    [InlineData("take the match", 10)]
    [InlineData("unlock the door", 3)]
    [InlineData("take the corkscrew", 4)]
    [InlineData("take the diary's photo", 5)]
    [InlineData("let the cat eat the bread", 4)]   // the bread, which no topic speaks of, is passed over
    [InlineData("take the half bread", 4)]
    [InlineData("make the treasure map", 4)]
    [InlineData("soak the map", 4)]
    [InlineData("take the soaked map", 4)]
    [InlineData("soak the photo", 5)]
    [InlineData("take the soaked photo", 5)]
    [InlineData("open the symbol box", 5)]
    [InlineData("take the small key", 6)]
    [InlineData("open the chest", 4)]
    [InlineData("take the gold bar", 7)]
    [InlineData("unlock the chain", 6)]
    [InlineData("open the wooden box", 8)]
    [InlineData("put the gold bar in the switch box", 7)]
    [InlineData("pull the lever", 7)]
    [InlineData("open room 2's barrel", 9)]
    [InlineData("see the boss climb out", 9)]
    [InlineData("fire the deck cannon", 10)]
    [InlineData("take the boat and read the ending", 10)]
    public void WithTheStepsBeforeItDoneTheCurrentTopicIsTheStepsOwn(string step, int topic)
    {
        var standing = Before(step);
        Assert.True(standing.IsPlaced);
        Assert.Equal(topic, standing.CurrentTopic);
        Assert.False(standing.IsSolved(topic));
    }

    [Fact]
    public void WithEveryStepDoneNoTopicIsCurrentAndAllAreSolved()
    {
        var standing = Before(null);
        Assert.Null(standing.CurrentTopic);
        Assert.All(Enumerable.Range(1, 10), topic => Assert.True(standing.IsSolved(topic), $"topic {topic}"));
    }

    [Theory]
    [InlineData(1, "give the cheese to the mouse")]
    [InlineData(2, "open the wall cabinet")]
    [InlineData(3, "unlock the door")]
    [InlineData(4, "open the chest")]
    [InlineData(5, "open the symbol box")]
    [InlineData(6, "unlock the chain")]
    [InlineData(7, "pull the lever")]
    [InlineData(8, "open the wooden box")]
    [InlineData(9, "see the boss climb out")]
    [InlineData(10, "take the boat and read the ending")]
    public void ATopicIsSolvedByItsLastStepAndNotBefore(int topic, string lastStep)
    {
        var flags = FlagsBefore(lastStep);
        Assert.False(new Standing(flags.Contains).IsSolved(topic));
        flags.UnionWith(Walkthrough.Step(lastStep).DoneWhen);
        Assert.True(new Standing(flags.Contains).IsSolved(topic));
    }

    [Fact]
    public void StepsDoneInAnotherOrderThanTheWalkthroughsArePlaced()
    {
        // the match first, the cabinet before the rice ball, the bottle before the cabinet's own topic is current
        var flags = new[] { Progress.GetItemCheese, Progress.UseItemCheese, Progress.GetItemMatch, Progress.R5CabinetQuestClear, Progress.GetItemBottle };
        var standing = new Standing(flags.Contains);
        Assert.True(standing.IsPlaced);
        Assert.Equal(3, standing.CurrentTopic);
        Assert.True(standing.IsSolved(2));
        Assert.False(standing.IsSolved(10));
    }

    [Theory]
    [InlineData(Progress.GetItemCorkscrew)]                              // behind the door the key opens, never opened
    [InlineData(Progress.GameClear, Progress.UseItemCheese)]              // the boat on the top deck, the chain never undone
    [InlineData(Progress.GetItemMatch)]                                  // upstairs, with the fence of the cell still shut
    public void AStepDoneInARoomNoOpenedWayLeadsToIsNotPlaced(params string[] flags)
    {
        var standing = new Standing(flags.Contains);
        Assert.False(standing.IsPlaced);
        Assert.Null(standing.CurrentTopic);
        Assert.All(Enumerable.Range(1, 10), topic => Assert.False(standing.IsSolved(topic)));
    }

    [Fact]
    public void EverySpotAStepNamesIsAHotspotOrCloseUpOfItsRoom()
    {
        foreach (var step in Walkthrough.Steps)
            foreach (var spot in step.Spots)
            {
                var (room, node) = spot.Split(':') is [var r, var n] ? (int.Parse(r, System.Globalization.CultureInfo.InvariantCulture), n) : (step.Room, spot);
                var row = Ship.Room(room);
                if (node.StartsWith(SpotsLeft.CloseUpPrefix, StringComparison.Ordinal))
                    Assert.True(row.CloseUps.Contains(node[SpotsLeft.CloseUpPrefix.Length..]), $"step '{step.Name}': room {room} has no close-up {node}");
                else
                    Assert.True(HotspotsOf(row).Contains(node), $"step '{step.Name}': room {room} has no hotspot {node}");
            }
    }

    /// <summary>The names of the nodes of a room's template that take taps.</summary>
    private static HashSet<string> HotspotsOf(ShipRoom row)
    {
        var lines = File.ReadAllLines(Path.Combine(TestAssets.RealAssets, row.Template + ".yaml"));
        var names = new HashSet<string>();
        string? last = null;
        foreach (var line in lines.Select(l => l.Split('#')[0].Trim()))
        {
            if (line.StartsWith("- name: ", StringComparison.Ordinal)) last = line["- name: ".Length..].Trim();
            else if (line == "hit: true" && last != null) names.Add(last);
        }
        return names;
    }
}
