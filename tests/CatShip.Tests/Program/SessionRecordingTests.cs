using System.Numerics;
using CatShip.Platform;
using CatShip.Tests.Robustness;
using CatShip.Tests.Support;

namespace CatShip.Tests.Program;

/// <summary>A session recorded as a play script plays again, in a fresh game, to the same stored progress.</summary>
[Collection(RunsAlone.Name)]
public sealed class SessionRecordingTests : IDisposable
{
    private readonly TempFolder folder = new("catship-record-");

    public void Dispose() => folder.Dispose();

    private static string Progress(string data)
    {
        Writes.Settle();
        return File.ReadAllText(Path.Combine(data, PreferenceStore.FileName));
    }

    private static string Kept(string data) => File.ReadAllText(Path.Combine(data, RecordingFile.KeptName));

    /// <summary>Plays the recording as the program does, on a fresh data folder; that folder.</summary>
    private string Replay(string recording, string name)
    {
        var data = folder.At(name);
        var (code, output) = Plays.RunProgram(recording, [], data);
        Assert.True(code == 0, $"the recording did not play back:\n{output}\n{recording}");
        return data;
    }

    /// <summary>The recording's lines after its first, which says when it was made.</summary>
    /// <summary>
    /// A recording's lines after its header comment, with waits that follow one another added up: a
    /// wait is also written out when progress is saved, and a save that falls in a different frame of
    /// a replay splits a wait without changing what the lines play.
    /// </summary>
    private static string[] Body(string recording)
    {
        var lines = new List<string>();
        foreach (var line in recording.Split('\n')[1..])
        {
            if (WaitOf(line) is { } frames && lines.Count > 0 && WaitOf(lines[^1]) is { } before) lines[^1] = "wait " + (before + frames);
            else lines.Add(line);
        }
        return lines.ToArray();
    }

    private static long? WaitOf(string line)
        => line.StartsWith("wait ", StringComparison.Ordinal) && long.TryParse(line.AsSpan(5), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : null;

    [Fact]
    public void ARecordedEscapePlaysBackToTheSameProgressAndRecordsItselfAgain()
    {
        var data = folder.At("played");
        var asked = folder.At("escape.play");
        var (code, output) = Plays.RunProgram(Plays.Read("walkthrough.play"), ["--start-scene", "GameScene", "--language", "English", "--record", asked], data);
        Assert.True(code == 0, output);
        var recording = File.ReadAllText(asked);
        Assert.Equal(recording, Kept(data));
        Assert.Contains("\noptions --language English --window 540x960 --video available --video-seconds 5 --start-scene GameScene\n", recording);
        // a name two active nodes share is told apart by its parent
        Assert.Contains("\ntap LanternPanel/MatchBox\n", recording);

        var replayed = Replay(recording, "replayed");
        Assert.Contains("\"GameClear\":1", Progress(replayed).Replace(" ", ""));
        Assert.Equal(Progress(data), Progress(replayed));
        Assert.Equal(Body(recording), Body(Kept(replayed)));
    }

    [Fact]
    public void ARecordingOfAContinuedGameCarriesTheProgressItStartedFromAndReplaysOnAFreshFolder()
    {
        var data = folder.At("continued");
        var walkthrough = Plays.Read("walkthrough.play");
        var (code, output) = Plays.RunProgram(walkthrough[..walkthrough.IndexOf("# 3:", StringComparison.Ordinal)], ["--start-scene", "GameScene", "--language", "English"], data);
        Assert.True(code == 0, output);
        var before = Progress(data);

        // the next day: the game goes on in room 3, where it was left, to room 5's rice ball
        (code, output) = Plays.RunProgram("""
            wait-screen GameScene
            wait-s 1.3
            dismiss-ads
            expect-room 3
            tap RightButton
            wait-s 1
            tap Door
            wait-s 1
            tap RiceBall
            wait 5
            tap ButtonClose
            wait-s 0.4
            expect-flag GetItemRiceBall 1
            """, ["--start-scene", "GameScene", "--language", "English"], data);
        Assert.True(code == 0, output);
        var recording = Kept(data);
        var startedFrom = recording.Split('\n').Single(l => l.StartsWith("progress ", StringComparison.Ordinal));
        Assert.Equal(System.Text.Json.JsonDocument.Parse(before).RootElement.EnumerateObject().Select(p => (p.Name, p.Value.GetInt32())),
            System.Text.Json.JsonDocument.Parse(startedFrom["progress ".Length..]).RootElement.EnumerateObject().Select(p => (p.Name, p.Value.GetInt32())));

        var replayed = Replay(recording, "replayed");
        Assert.Equal(Progress(data), Progress(replayed));
        Assert.Equal(Body(recording), Body(Kept(replayed)));
    }

    [Fact]
    public void AContinuedGameIsNotReplayedOverADataFolderWithProgressOfItsOwn()
    {
        var data = folder.At("own");
        var saved = folder.Write("own/progress.json", """{"GameStart": 1, "TutorialFinish": 1}""");
        var (code, output) = Plays.RunProgram("options --start-scene GameScene\nprogress {\"GameStart\":1}\nwait-screen GameScene\n", [], data);
        Assert.True(code == 2, output);
        Assert.Contains("holds progress of its own", output);
        Assert.Equal("""{"GameStart": 1, "TutorialFinish": 1}""", File.ReadAllText(saved));
    }

    /// <summary>Runs frames of a window's length (1/30 s), as a slow machine's window does.</summary>
    private static void SlowFrames(TestGame game, double seconds)
    {
        for (double t = 0; t < seconds - 1e-6; t += 1.0 / 30) game.Engine.Step(1.0 / 30);
    }

    private static void SlowTap(TestGame game, string node)
    {
        game.Engine.Input.EnqueueTap(game.Engine.FindActive(node)!.WorldPosition);
        game.Engine.Step(1.0 / 30);
    }

    [Fact]
    public void TapsKeysAndWindowSizesFromTheInputLayerPlayBackToTheSameProgress()
    {
        var data = folder.At("played");
        var game = TestGame.Boot(startScreen: "GameScene", language: "English", dataDir: data, quietAdverts: false);
        game.Seconds(SimulatedCompanyNetwork.ReadySeconds + 0.1);
        game.Tap("AdCompanyClose");
        game.Seconds(1);
        game.Tap("TutorialTap");
        game.Frames(5);
        game.Tap("TutorialTap");
        game.Seconds(0.5);
        game.TapAt(new Vector2(-40, 900)); // beside the canvas: no node
        game.Driver.Resize(900, 700);
        game.Frames(3);

        // the rest in a window's frames of 1/30 s: the recording counts its frames in game time
        SlowTap(game, "Cheese1");
        SlowFrames(game, 0.4);
        SlowTap(game, "ButtonClose");
        SlowFrames(game, 0.4);
        SlowTap(game, "ItemButton1");
        SlowFrames(game, 0.1);
        SlowTap(game, "Mouse1");
        // the fence opens 3 s of game time after the cheese is given: a replay that took
        // these frames for 1/60 s each would tap it while it is still shut
        SlowFrames(game, 3.5);
        SlowTap(game, "FenceOpenCollider");
        SlowFrames(game, 1.2);
        Assert.Equal(3, CatShip.Frame.Session.Of(game.Engine).CurrentRoom);
        game.Engine.Keys.Enqueue(GameKey.Right);
        SlowFrames(game, 1.5);
        Assert.Equal(4, CatShip.Frame.Session.Of(game.Engine).CurrentRoom);
        SessionRecording.End(game.Engine);

        var recording = Kept(data);
        var lines = recording.Split('\n');
        Assert.Contains("tap AdCompanyClose", lines);
        Assert.Contains("tap-at -40 900", lines);
        Assert.Contains("window 900x700", lines);
        // a key that taps its button is recorded as the key, never as the tap it made as well
        int key = Array.IndexOf(lines, "key Right");
        Assert.True(key > 0, recording);
        Assert.DoesNotContain(lines.Skip(key + 1), l => l.StartsWith("tap", StringComparison.Ordinal));

        // the room is not stored: the recording, plain text, takes a check at its end
        var replayed = Replay(recording + "expect-room 4\n", "replayed");
        // frames of 1/30 s played back in frames of 1/60 s: the escape's time agrees within a frame or two
        StoredProgress.AssertSameApartFromRunTimes(data, replayed);
    }

    [Fact]
    public void ASlidersTapAndDragPlayBackToTheSameVolumes()
    {
        var data = folder.At("played");
        var game = TestGame.Boot(language: "English", dataDir: data, quietAdverts: false);
        game.Seconds(SimulatedCompanyNetwork.ReadySeconds + 0.1);
        game.Tap("AdCompanyClose");
        game.Seconds(1);
        game.Tap("ButtonSettings");
        game.Seconds(0.4);
        Vector2 OnGroove(string slider, float at)
        {
            var node = game.Engine.FindActive(slider)!;
            return node.WorldPosition + new Vector2((at - 0.5f) * node.GetBehaviour<CatShip.Frame.VolumeSlider>()!.Travel, 0);
        }
        game.TapAt(OnGroove("MusicSlider", 0.3f));
        game.Frames(3);
        game.Engine.Input.Enqueue(new PointerEvent(PointerEventKind.Press, OnGroove("EffectsSlider", 0.9f)));
        game.Frames(3);
        game.Engine.Input.Enqueue(new PointerEvent(PointerEventKind.Move, OnGroove("EffectsSlider", 0.55f)));
        game.Frames(3);
        game.Engine.Input.Enqueue(new PointerEvent(PointerEventKind.Release, OnGroove("EffectsSlider", 0.6f)));
        game.Frames(3);
        game.Seconds(1); // the settings are written at the frame's end
        SessionRecording.End(game.Engine);
        Writes.Settle();
        string Volumes(string folder) => string.Join(" ", File.ReadAllText(Path.Combine(folder, CatShip.Frame.GameSettings.FileName)).Split('"', ',', ':', '{', '}', ' ', '\n').Where(w => w.Length > 0));
        Assert.Contains("MusicVolume 30", Volumes(data));
        Assert.Contains("EffectsVolume 60", Volumes(data));

        var replayed = Replay(Kept(data), "replayed");
        Assert.Equal(Volumes(data), Volumes(replayed));
    }

    private static bool StartedOnDisk(string data)
    {
        try { return Progress(data).Replace(" ", "").Contains("\"GameStart\":1", StringComparison.Ordinal); }
        catch (IOException) { return false; }
    }

    [Fact]
    public void ARecordingCutShortByAKillPlaysBackToTheProgressTheKilledGameLeft()
    {
        var data = folder.At("killed");
        // the last input is the comic's last page: the game screen opens, and saves that the game began, after it
        // (the kill comes before the escape's time has a second to write: a write the kill cuts short is lost)
        var script = folder.Write("cut.play", Plays.Read("opening.play") + "\nwait-screen GameScene\nwait-s 0.5\nhang\n");
        using (var game = ChildGame.Start("--headless", "--language", "English", "--data-dir", data, "--play", script))
        {
            for (var until = DateTime.UtcNow.AddSeconds(60); !game.Lines.Any(l => l.StartsWith("play: hanging", StringComparison.Ordinal)) && DateTime.UtcNow < until;) Thread.Sleep(20);
            // the game's writer thread hands the file over beside the frames: on a loaded machine it may still be writing
            for (var until = DateTime.UtcNow.AddSeconds(10); !StartedOnDisk(data) && DateTime.UtcNow < until;) Thread.Sleep(20);
            Assert.True(!game.HasExited, game.Output);
            game.Kill();
        }
        Assert.Contains("\"GameStart\":1", Progress(data).Replace(" ", ""));
        var replayed = Replay(Kept(data), "replayed");
        Assert.Equal(Progress(data), Progress(replayed));
    }

    [Fact]
    public void TheSpotsAndTheHintListOpenedOnTheStepNowReplayToTheSameProgress()
    {
        var data = folder.At("played");
        var stored = StandingTests.FlagsBefore("take the match").ToDictionary(flag => flag, _ => 1);
        stored["GameStart"] = 1;
        stored["TutorialFinish"] = 1;
        folder.Write("played/" + PreferenceStore.FileName, System.Text.Json.JsonSerializer.Serialize(stored));
        var recording = folder.At("session.play");
        // the topic now (10) is on the list's second page: its tap is found only where the list opens there
        var (code, output) = Plays.RunProgram("""
            wait-screen GameScene
            wait-s 1.3
            dismiss-ads
            key ShowSpots
            wait 30
            pad Y
            wait-screen HintScene
            wait-s 0.5
            expect-active Hint_10/NowFrame true
            tap Hint_10/ListName
            wait 5
            tap ButtonShow
            wait-s 7
            expect-flag HintOpen_10 1
            key Back
            wait-screen GameScene
            """, ["--start-scene", "GameScene", "--language", "English", "--record", recording], data);
        Assert.True(code == 0, output);
        var lines = File.ReadAllLines(recording);
        Assert.Contains("key ShowSpots", lines);
        Assert.Contains("tap Hint_10/ListName", lines);

        var replayed = Replay(File.ReadAllText(recording), "replayed");
        Assert.Contains("\"HintOpen_10\":1", Progress(replayed).Replace(" ", ""));
        Assert.Equal(Progress(data), Progress(replayed));
    }
}
