/*
 * Plays a session that uses the spots key and the hint list while recording it, then plays the
 * recording in a second, empty data folder and compares the stored progress of both. The first
 * folder is seeded with progress before the game starts; the second gets none, so the recording
 * itself must carry the starting progress and the options.
 */
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Program;

/// <summary>A session that asks for the spots and opens the hint list on the player's step plays again from its recording.</summary>
public sealed class RecordedHintsTests : IDisposable
{
    private readonly TempFolder folder = new("catship-record-hints-");

    public void Dispose() => folder.Dispose();

    private static string Progress(string data)
    {
        // Progress is written beside the game's frames, so pending writes are settled before the
        // file is read.
        Writes.Settle();
        return File.ReadAllText(Path.Combine(data, PreferenceStore.FileName));
    }

    [Fact]
    public void TheSpotsAndTheHintListOpenedOnTheStepNowReplayToTheSameProgress()
    {
        var data = folder.At("played");
        // Sets the flags of the steps before this one to 1, which makes taking the match the
        // player's current step.
        var stored = StandingTests.FlagsBefore("take the match").ToDictionary(flag => flag, _ => 1);
        stored["GameStart"] = 1;
        stored["TutorialFinish"] = 1;
        // The folder name must match data above, or the game would start without this progress.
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

        var replayed = folder.At("replayed");
        (code, output) = Plays.RunProgram(File.ReadAllText(recording), [], replayed);
        Assert.True(code == 0, $"the recording did not play back:\n{output}\n{File.ReadAllText(recording)}");
        // Spaces are dropped so that the match does not depend on how the JSON is laid out.
        Assert.Contains("\"HintOpen_10\":1", Progress(replayed).Replace(" ", ""));
        Assert.Equal(Progress(data), Progress(replayed));
    }
}
