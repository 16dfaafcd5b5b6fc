using CatShip.Tests.Support;
using Xunit.Abstractions;

namespace CatShip.Tests.Robustness;

/// <summary>
/// The real program, playing the walkthrough headless, killed with SIGKILL at random moments;
/// after each kill the store must hold what the game had saved, the bag must be whole, and the
/// game must start again on that store and play on.
/// CATSHIP_KILLS sets how many kills (at least 50; on CI at least 10, 20 unless told),
/// CATSHIP_KILL_SEED replays a run.
/// </summary>
[Collection(RunsAlone.Name)]
public sealed class KillTests : IDisposable
{
    /// <summary>What a visit to the title counts; the rest of the store must come through a restart unchanged (the escape's time only grows).</summary>
    private static readonly HashSet<string> TitleCounters = new() { "PlayCount", "PausedCount", "IsHint" };

    /// <summary>The close-up the game goes on in is kept again as it opens: one whose lock was solved, as its room opens it now.</summary>
    private const string ReopenedCloseUp = "CurrentCloseUp";

    private readonly ITestOutputHelper log;
    private readonly TemporaryFolders folders = new("catship-kill-");

    public KillTests(ITestOutputHelper log) { this.log = log; }

    public void Dispose() => folders.Dispose();

    private string NewDataDir() => Path.Combine(folders.New(), "data");

    private static int KillCount()
    {
        bool ci = Environment.GetEnvironmentVariable("CI") == "true";
        int? asked = int.TryParse(Environment.GetEnvironmentVariable("CATSHIP_KILLS"), out var n) ? n : null;
        return ci ? Math.Max(10, asked ?? 20) : Math.Max(50, asked ?? 50);
    }

    private static ChildGame Walkthrough(string data)
        => ChildGame.Start("--headless", "--language", "Japanese", "--data-dir", data, "--start-scene", "GameScene",
            "--play", Plays.PathOf("walkthrough.play"));

    private static string Show(IReadOnlyDictionary<string, int>? store)
        => store == null ? "(no file)" : string.Join(", ", store.Select(p => $"{p.Key}={p.Value}"));

    private static void AssertBagWholeInEverySave(ChildGame game, string context)
    {
        var (saved, writing) = game.Saves();
        foreach (var state in writing == null ? saved : saved.Append(writing))
        {
            var fault = BagRules.Fault(state);
            Assert.True(fault == null, $"{context}: the game saved a broken bag ({fault}): {Show(state)}");
        }
    }

    [Fact]
    public void KillingTheGameAnywhereKeepsWhatItSavedAndTheGameStartsAgainOnIt()
    {
        int seed = Seed.From("CATSHIP_KILL_SEED");
        int kills = KillCount();
        log.WriteLine($"kill test: {kills} kills, seed {seed} (replay with CATSHIP_KILL_SEED={seed})");
        var random = new Random(seed);

        // One whole run first: how long start-up and the walkthrough take, and every state it saves along the way.
        double startUp, playing;
        using (var game = Walkthrough(NewDataDir()))
        {
            int code = game.WaitForExit();
            startUp = game.FirstSaved?.TotalMilliseconds ?? 0;
            playing = game.Clock.Elapsed.TotalMilliseconds - startUp;
            Assert.True(code == 0, game.Output);
            AssertBagWholeInEverySave(game, "the uninterrupted walkthrough");
            // a save handed over while the last one is still being written takes the place of any not begun: fewer saves than changes
            Assert.True(game.Saves().Saved.Count > 20, "the walkthrough saves progress as it goes");
        }

        int duringSave = 0, afterSave = 0;
        for (int k = 1; k <= kills; k++)
        {
            string context = $"kill {k} of {kills} (seed {seed})";
            var data = NewDataDir();
            // Most kills fall while the game plays (timed from its first save), one in ten during start-up.
            bool inStartUp = random.Next(10) == 0;
            double delay = random.NextDouble() * (inStartUp ? startUp : playing);
            Dictionary<string, int>? onDisk;
            using (var game = Walkthrough(data))
            {
                bool Due() => inStartUp
                    ? game.Clock.Elapsed.TotalMilliseconds >= delay
                    : game.FirstSaved is { } first && (game.Clock.Elapsed - first).TotalMilliseconds >= delay;
                while (!Due() && !game.HasExited) Thread.Sleep(1);
                game.Kill();
                context += $" at {game.Clock.ElapsedMilliseconds} ms";
                var (saved, writing) = game.Saves();
                onDisk = ChildGame.ReadStore(data, context);
                var last = saved.LastOrDefault();
                bool isLast = onDisk == null ? last == null : last != null && Same(onDisk, last);
                bool isWriting = writing != null && onDisk != null && Same(onDisk, writing);
                Assert.True(isLast || isWriting,
                    $"{context}: the store on disk is neither the last state saved nor the one being saved\n" +
                    $"on disk: {Show(onDisk)}\nlast saved: {Show(last)}\nbeing saved: {Show(writing)}");
                if (writing != null) duringSave++;
                else if (last != null) afterSave++;
                AssertBagWholeInEverySave(game, context);
            }
            if (onDisk != null) Assert.True(BagRules.Fault(onDisk) == null, $"{context}: {BagRules.Fault(onDisk)}: {Show(onDisk)}");
            GoOn(data, onDisk, context);
        }
        log.WriteLine($"kill test: {duringSave} kills fell while a save was being written, {afterSave} between saves, {kills - duringSave - afterSave} before the first");
    }

    private static bool Same(IReadOnlyDictionary<string, int> a, IReadOnlyDictionary<string, int> b)
        => a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out var v) && v == p.Value);

    /// <summary>Starts the game again on the killed store, from the title, as a player would, and plays on into the game.</summary>
    private static void GoOn(string data, Dictionary<string, int>? before, string context)
    {
        bool started = before?.GetValueOrDefault("GameStart") == 1;
        // beside the data folder: a kill in the first moments may leave no data folder at all
        var script = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(data))!, "go-on.play");
        File.WriteAllText(script, $"""
            wait-screen TitleScene
            wait-s 1.3
            dismiss-ads
            wait 5
            tap ButtonContinue
            wait-screen {(started ? "GameScene" : "MangaScene")}
            wait-s 1.3
            dismiss-ads
            wait-s 1
            """);
        using var game = ChildGame.Start("--headless", "--language", "Japanese", "--data-dir", data, "--play", script);
        int code = game.WaitForExit();
        Assert.True(code == 0, $"{context}: the game did not play on after the restart:\n{game.Output}");
        Assert.True(!game.Lines.Any(l => l.StartsWith("[error]", StringComparison.Ordinal)), $"{context}: an error was logged after the restart:\n{game.Output}");
        Assert.True(Directory.GetFiles(data, "progress.json.bad-*").Length == 0, $"{context}: the restart found the store unreadable");
        AssertBagWholeInEverySave(game, context + ", after the restart");
        var after = ChildGame.ReadStore(data, context);
        Assert.True(after != null, $"{context}: no progress after the restart");
        Assert.True(after.GetValueOrDefault("PlayCount") >= 1, $"{context}: the restart wrote no progress");
        foreach (var (key, value) in before ?? new Dictionary<string, int>())
        {
            Assert.True(after.ContainsKey(key), $"{context}: '{key}' was lost in the restart");
            if (StoredProgress.IsRunTime(key))
                Assert.True(after[key] >= value, $"{context}: the escape's time '{key}' went back from {value} to {after[key]} in the restart");
            else if (!TitleCounters.Contains(key) && key != ReopenedCloseUp)
                Assert.True(after[key] == value, $"{context}: '{key}' was {value} before the restart and {after[key]} after it");
        }
    }
}
