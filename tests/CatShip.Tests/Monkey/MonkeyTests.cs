using System.Diagnostics;
using System.Globalization;
using CatShip.Tests.Robustness;
using Xunit.Abstractions;

namespace CatShip.Tests.Monkey;

/// <summary>
/// A hundred thousand random taps and key presses over every screen, from several starting points.
/// Each run's seed is printed in the test output, on standard error as the run begins (so that a run
/// cut short still names it) and in any failure; every run draws from one fixed seed unless
/// CATSHIP_MONKEY_SEED gives another (the same for every run),
/// CATSHIP_MONKEY_RUN picks one run by name, CATSHIP_MONKEY_SCALE multiplies the actions (a longer soak).
/// </summary>
public sealed class MonkeyTests
{
    private readonly ITestOutputHelper output;

    public MonkeyTests(ITestOutputHelper output) { this.output = output; }

    private static readonly MonkeyStart[] Runs =
    {
        new("a fresh store from the title", 16_000),
        new("a fresh store from the title, in English, with no videos", 8_000, Language: "English", VideoAvailable: false),
        new("the game screen on a fresh store, tutorial first", 8_000, StartScreen: "GameScene"),
        new("the key and the match, on the way to room 7's cannon", 14_000, StartScreen: "GameScene", Walkthrough: Monkey.StageOf("unlock the door")),
        new("the bread in room 10, by the seagull", 14_000, StartScreen: "GameScene", Walkthrough: Monkey.StageOf("open the wooden box"), Language: "English"),
        new("the way off the ship ready in room 11", 10_000, StartScreen: "GameScene", Walkthrough: Monkey.StageOf("fire the deck cannon"), Restarts: false),
        new("the cannon fired, the boat waiting in room 11", 6_000, StartScreen: "GameScene", Walkthrough: "tap Boat", Language: "English", Restarts: false),
        // the ending comic open: it and the clear screen are met whatever the seeds (the runs before
        // may all lose their way, or the game, before they tap the boat)
        new("the ending comic's first page", 2_000, StartScreen: "GameScene", Walkthrough: "shot ending-1.png", Restarts: false),
        new("a full bag at the chained way to room 10", 8_000, StartScreen: "GameScene", Walkthrough: Monkey.StageOf("unlock the chain")),
        // a bag filled as the pickups' flags say, so that nothing can be picked twice; room 9 still
        // holds the corkscrew, the photo and the bread, which a full bag refuses
        new("room 9 with a full bag", 8_000, StartScreen: "GameScene", StartRoom: 9, Stored: new[]
        {
            ("TutorialFinish", 1), ("GameStart", 1),
            ("Item1", 1), ("GetItemCheese", 1), ("Item2", 2), ("GetItemRiceBall", 1), ("Item3", 3), ("GetItemKey", 1),
            ("Item4", 4), ("GetItemMatch", 1), ("Item5", 7), ("GetItemBottle", 1), ("Item6", 13), ("GetItemSmallKey", 1),
            ("ItemCount", 6), ("ItemMax", 1),
        }),
        new("a room the seed picks, on a fresh store", 8_000, StartScreen: "GameScene", StartRoom: Monkey.SeedPicksTheRoom),
    };

    [Fact]
    public void AMonkeyMeetsEveryScreenAndTheGameHoldsTogether()
    {
        int seed = Seed.From("CATSHIP_MONKEY_SEED");
        var only = Environment.GetEnvironmentVariable("CATSHIP_MONKEY_RUN");
        var scaleText = Environment.GetEnvironmentVariable("CATSHIP_MONKEY_SCALE");
        double scale = string.IsNullOrWhiteSpace(scaleText) ? 1 : double.Parse(scaleText, CultureInfo.InvariantCulture);
        var runs = Runs.Where(r => string.IsNullOrWhiteSpace(only) || r.Name == only).ToList();
        Assert.True(runs.Count > 0, $"no monkey run is named '{only}'; the runs: {string.Join("; ", Runs.Select(r => r.Name))}");

        var visited = new HashSet<string>();
        var seeds = new List<string>();
        long frames = 0;
        int actions = 0;
        var clock = Stopwatch.StartNew();
        foreach (var run in runs)
        {
            seeds.Add($"'{run.Name}' {seed}");
            output.WriteLine($"monkey '{run.Name}': seed {seed}");
            Console.Error.WriteLine($"monkey {run.Name}: seed {seed}");
            var monkey = new Monkey(run with { Actions = Math.Max(1, (int)(run.Actions * scale)) }, seed);
            var time = Stopwatch.StartNew();
            monkey.Run();
            output.WriteLine($"  {monkey.Summary}; {time.Elapsed.TotalSeconds:0.0} s");
            visited.UnionWith(monkey.Visited);
            frames += monkey.Frames;
            actions += monkey.Actions;
        }
        output.WriteLine($"monkey: {actions} actions, {frames} frames in {clock.Elapsed.TotalSeconds:0.0} s");

        if (runs.Count < Runs.Length) return;   // one run alone need not meet every screen
        var missing = Monkey.Screens.Append(Monkey.OpeningComic).Append(Monkey.EndingComic).Where(n => !visited.Contains(n)).ToList();
        Assert.True(missing.Count == 0, $"the monkey never reached {string.Join(", ", missing)}; seeds: {string.Join(", ", seeds)}");
    }
}
