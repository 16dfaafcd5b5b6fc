using System.Text;
using CatShip.Frame;
using CatShip.Game;
using CatShip.Platform;
using Xunit.Abstractions;

namespace CatShip.Tests.Robustness;

/// <summary>
/// The real program plays the whole escape (the solver's steps from a fresh store, with the three lost
/// games on the way) and is killed with SIGKILL: once inside every cut-scene, at random frames, and at
/// random moments of the clock. After each kill the game starts again on what it left, and the solver
/// must finish the escape from there, up to the clear screen, without the game mending anything. The same
/// holds for every state the escape saves, each started on as the progress file.
/// CATSHIP_WINNABLE_KILLS sets how many random kills (30 unless told; 10 under CI=true), half at frames and
/// half on the clock; CATSHIP_WINNABLE_SEED replays a run.
/// </summary>
public sealed class WinnableAfterKillTests : IDisposable
{
    /// <summary>Every cut-scene and timed scene of the escape, as <see cref="ScreenAt"/> names them.</summary>
    private static readonly string[] Scenes =
    {
        "room 1: the mouse eats the cheese", "room 2: the boss climbs out", "room 3: the mouse takes the rice ball",
        "room 7: the cannon fires at the cat", "room 10: the seagull pecks", "room 11: the deck cannon backfires",
        "room 11: the deck cannon blasts the way free", "room 9: the cat eats the bread", "room 5: the map's route appears",
        "room 5: the photo changes", "the game-over screens", "the ending comic",
    };

    private readonly ITestOutputHelper log;
    private readonly TemporaryFolders folders = new("catship-winnable-");

    public WinnableAfterKillTests(ITestOutputHelper log) { this.log = log; }

    public void Dispose() => folders.Dispose();

    private string NewFolder() => folders.New();

    private static int RandomKills()
    {
        int? asked = int.TryParse(Environment.GetEnvironmentVariable("CATSHIP_WINNABLE_KILLS"), out var n) ? n : null;
        return Math.Max(2, asked ?? (Environment.GetEnvironmentVariable("CI") == "true" ? 10 : 30));
    }

    /// <summary>What plays at this frame, by what the player sees: a cut-scene, a timed scene of a close-up, or none.</summary>
    private static string? ScreenAt(Engine engine)
    {
        switch (engine.CurrentScreen)
        {
            case "GameScene":
                if (engine.FindAny("GameScreen")?.GetBehaviour<GameScreen>() is { CutScene.Playing: true })
                {
                    return Session.Of(engine).CurrentRoom switch
                    {
                        11 => engine.SavedProgress.GetFlag("R2BarrelQuestClear") ? "room 11: the deck cannon blasts the way free" : "room 11: the deck cannon backfires",
                        var room => Scenes.FirstOrDefault(s => s.StartsWith($"room {room}:", StringComparison.Ordinal)) ?? $"room {room}: a cut-scene",
                    };
                }
                if (engine.FindActive("CatAnimation") != null) return "room 9: the cat eats the bread";
                if (Fading(engine, "Arrow")) return "room 5: the map's route appears";
                if (Fading(engine, "Photo2")) return "room 5: the photo changes";
                return null;
            case "MovieAdBeforeScene" or "GameOverScene": return "the game-over screens";
            case "MangaScene" when engine.SavedProgress.GetFlag("GameClear"): return "the ending comic";
            default: return null;
        }
    }

    private static bool Fading(Engine engine, string node) => engine.FindActive(node)?.Sprite?.Alpha is > 0f and < 1f;

    [Fact]
    public void AKillAnywhereInTheEscapeLeavesAGameTheSolverFinishes()
    {
        int seed = Seed.From("CATSHIP_WINNABLE_SEED");
        int kills = RandomKills();
        log.WriteLine($"winnable test: every scene and {kills} random kills, seed {seed} (replay with CATSHIP_WINNABLE_SEED={seed})");
        var random = new Random(seed);
        var clock = System.Diagnostics.Stopwatch.StartNew();

        // The whole escape, played once in this process from a fresh store: its commands frame by frame and what plays when.
        var scenes = new Dictionary<string, List<long>>();
        var fresh = new Solver(Path.Combine(NewFolder(), "data"), startScreen: "GameScene", afterFrame: (engine, frame) =>
        {
            if (ScreenAt(engine) is { } scene) (scenes.TryGetValue(scene, out var f) ? f : scenes[scene] = new()).Add(frame);
        });
        fresh.Solve(withDetours: true);
        var transcript = fresh.Transcript;
        long lastFrame = transcript[^1].To;
        Assert.Equal(Scenes.OrderBy(n => n), scenes.Keys.OrderBy(n => n));
        log.WriteLine($"the escape: {transcript.Count} commands, {lastFrame} frames, played in {clock.ElapsedMilliseconds} ms");

        // The real program plays it through once: how long it takes, for the kills on the clock.
        var whole = Path.Combine(NewFolder(), "escape.play");
        File.WriteAllText(whole, Script(transcript, stopAt: null).Text);
        TimeSpan playing;
        using (var game = Start(Path.Combine(Path.GetDirectoryName(whole)!, "data"), whole))
        {
            Assert.True(game.WaitForExit(120) == 0, game.Output);
            playing = game.Clock.Elapsed - (game.FirstSaved ?? TimeSpan.Zero);
        }

        var stops = new List<(string Why, long? Frame)>();
        foreach (var scene in Scenes) stops.Add(("inside " + scene, Pick(random, scenes[scene])));
        for (int k = 0; k < kills; k++)
            stops.Add(k % 2 == 0 ? ("at a random frame", 1 + random.NextInt64(lastFrame)) : ("at a random moment", null));

        int n = 0;
        foreach (var (why, frame) in stops)
        {
            n++;
            var folder = NewFolder();
            var data = Path.Combine(folder, "data");
            string context = $"kill {n} of {stops.Count}, {why} (seed {seed})";
            var script = Path.Combine(folder, "escape.play");
            var (text, stop) = Script(transcript, frame);
            File.WriteAllText(script, text);
            using (var game = Start(data, script))
            {
                if (stop is { } f) context += $", frame {f}: {WhatRuns(transcript, f)}";
                else
                {
                    var delay = random.NextDouble() * playing.TotalMilliseconds;
                    while (!game.HasExited && !(game.FirstSaved is { } first && (game.Clock.Elapsed - first).TotalMilliseconds >= delay)) Thread.Sleep(1);
                    context += $", {delay:0} ms after the first save";
                }
                if (stop != null) WaitUntilHanging(game, stop.Value, context);
                game.Kill();
            }
            var left = ChildGame.ReadStore(data, context);
            if (left != null) Assert.True(BagRules.Fault(left) == null, $"{context}: {BagRules.Fault(left)}");
            FinishFrom(data, context);
        }
        log.WriteLine($"winnable test: {stops.Count} kills, each finished by the solver, in {clock.Elapsed.TotalSeconds:0.0} s");
    }

    /// <summary>
    /// Between frames the store on disk is one of the states the game saved, so finishing from each of them
    /// covers a stop at any frame: every state the whole escape saves, written as the progress file, is
    /// started on and finished.
    /// </summary>
    [Fact]
    public void EveryStateTheEscapeSavesCanBeFinished()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var states = new List<Dictionary<string, int>>();
        var fresh = new Solver(Path.Combine(NewFolder(), "data"), startScreen: "GameScene", afterFrame: (engine, _) =>
        {
            var now = new Dictionary<string, int>(engine.Store.Values);
            if (states.Count == 0 || !Same(states[^1], now)) states.Add(now);
        });
        fresh.Solve(withDetours: true);
        Assert.True(states.Count > 50, $"the escape saved only {states.Count} states");

        foreach (var (state, i) in states.Select((state, i) => (state, i)))
        {
            var data = Path.Combine(NewFolder(), "data");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, PreferenceStore.FileName), System.Text.Json.JsonSerializer.Serialize(state));
            FinishFrom(data, $"saved state {i + 1} of {states.Count} ({string.Join(", ", state.Select(p => $"{p.Key}={p.Value}"))})");
        }
        log.WriteLine($"every saved state: {states.Count} states, each finished by the solver, in {clock.Elapsed.TotalSeconds:0.0} s");
    }

    private static bool Same(IReadOnlyDictionary<string, int> a, IReadOnlyDictionary<string, int> b)
        => a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out var v) && v == p.Value);

    private static long Pick(Random random, List<long> frames) => frames[random.Next(frames.Count)];

    private static ChildGame Start(string data, string script)
        => ChildGame.Start("--headless", "--language", "Japanese", "--data-dir", data, "--start-scene", "GameScene", "--play", script);

    /// <summary>
    /// The escape as a play script, stopped (hanging, to be killed) once the game has run that many frames,
    /// or at the end of the command that runs over it when that is not a wait; and the frame it stops at.
    /// </summary>
    private static (string Text, long? Stop) Script(IReadOnlyList<Solver.Entry> transcript, long? stopAt)
    {
        var text = new StringBuilder("# the whole escape, as the solver played it\n");
        foreach (var e in transcript)
        {
            if (stopAt is { } f && f <= e.To)
            {
                bool splits = e.Line.StartsWith("wait ", StringComparison.Ordinal);
                text.Append(splits ? $"wait {f - e.From}" : e.Line).Append('\n');
                return (text.Append("hang 60\n").ToString(), splits ? f : e.To);
            }
            text.Append(e.Line).Append('\n');
        }
        return (text.Append("expect-screen ClearScene\n").ToString(), null);
    }

    private static string WhatRuns(IReadOnlyList<Solver.Entry> transcript, long frame)
    {
        int i = transcript.ToList().FindIndex(e => frame <= e.To);
        return i < 0 ? "after the end" : string.Join(" | ", transcript.Skip(Math.Max(0, i - 3)).Take(4).Select(e => e.Line));
    }

    /// <summary>The program stops where it was told; a frame other than the one planned means the two runs went apart.</summary>
    private static void WaitUntilHanging(ChildGame game, long frame, string context)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        string? line = null;
        while (line == null && !game.HasExited && DateTime.UtcNow < deadline)
        {
            line = game.Lines.FirstOrDefault(l => l.StartsWith("play: hanging at frame ", StringComparison.Ordinal));
            if (line == null) Thread.Sleep(2);
        }
        Assert.True(line != null, $"{context}: the program did not reach its stop:\n{game.Output}");
        Assert.True(line == $"play: hanging at frame {frame}", $"{context}: the program stopped at another frame than the solver's run ({line})");
    }

    /// <summary>The game started again on the store left in the data folder, from the title, and played to the clear screen by the solver.</summary>
    private void FinishFrom(string data, string context)
    {
        var solver = new Solver(data);
        try { solver.Solve(); }
        catch (InvalidOperationException e) { Assert.Fail($"{context}: the escape cannot be finished from this store: {e.Message}"); }
        Assert.True(!TestLog().Any(l => l.StartsWith("[error]", StringComparison.Ordinal)),
            $"{context}: an error was logged: {TestLog().FirstOrDefault(l => l.StartsWith("[error]", StringComparison.Ordinal))}");
        Assert.True(!TestLog().Any(l => l.Contains("it is stored now", StringComparison.Ordinal)),
            $"{context}: a store that only the mending of an earlier build's fault could finish");
    }

    private static IReadOnlyList<string> TestLog() => DebugLog.Lines;
}
