/*
 * Puts a failing or slow flush in the place of the store's own and checks what reaches the store
 * file, what the player is told and how long frames take. The tests in this process let the saves
 * of the boot settle first, so only later ones meet the replacement, and they settle again before
 * reading the file, since saves are written on another thread. The signal test starts the real
 * program with a slow flush set through its environment and ends it in the middle of a save.
 */
using System.Diagnostics;
using System.Text.Json;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Robustness;

/// <summary>
/// A disk whose flush fails or takes a second (put in the place of the system's fsync): a save only
/// replaces the old file once it reached the disk, and the frames never wait on it.
/// </summary>
[Collection(RunsAlone.Name)]
public sealed class FlushTests : IDisposable
{
    private readonly TempFolder folder = new("catship-flush-");
    private string Data => folder.Root;
    private string StoreFile => Path.Combine(Data, PreferenceStore.FileName);

    public void Dispose()
    {
        // A write still under way would otherwise have its folder deleted beneath it.
        Writes.Settle();
        folder.Dispose();
    }

    private Dictionary<string, int> OnDisk()
    {
        Writes.Settle();
        return JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(StoreFile))!;
    }

    [Fact]
    public void AFailedFlushKeepsTheOldFileLeavesNoTemporaryAndIsToldOnce()
    {
        var game = TestGame.Boot(dataDir: Data, language: "English", quietAdverts: false);
        Writes.Settle();
        var before = File.ReadAllText(StoreFile);
        // Set only now, so the text in "before" comes from a good save, which the failing ones
        // must leave as it is.
        game.Engine.Store.FlushToDisk = _ => throw new IOException("Input/output error", 5);
        var frames = new WatchedFrames(game.Driver);
        game.Engine.Store.SetInt("PlayCount", 7);
        BadStoreTests.PlayIntoTheGame(frames, "a flush that fails");
        Writes.Settle();
        // Gives the game a frame in which to show what the last write reported.
        frames.RunFrame();

        Assert.Equal(before, File.ReadAllText(StoreFile));
        Assert.Empty(Directory.GetFiles(Data, "*.tmp"));
        Assert.Equal(new[] { GameTexts.Read(TestAssets.RealAssets, GameTexts.English)["words.SaveFailed"] }, frames.Shown);
        Assert.Single(TestGame.Log, l => l.StartsWith("[warn] progress could not be saved", StringComparison.Ordinal));

        // The disk mends: the next change saves the whole progress.
        game.Engine.Store.FlushToDisk = SafeFile.SystemFlush;
        game.Engine.Store.SetInt("PausedCount", 9);
        var saved = OnDisk();
        // 7, 1 and 1 were set while the flush failed and 9 after it mended, so one save has to
        // bring all four.
        Assert.Equal((7, 1, 1, 9), (saved["PlayCount"], saved["GameStart"], saved["Item1"], saved["PausedCount"]));
    }

    [Fact]
    public void ASlowFlushHoldsNoFrameAndTheLastStateReachesTheDisk()
    {
        var game = TestGame.Boot(dataDir: Data, language: "English");
        Writes.Settle();
        int flushes = 0;
        game.Engine.Store.FlushToDisk = stream =>
        {
            // The count goes up on the writer's thread while the test runs on its own.
            Interlocked.Increment(ref flushes);
            Thread.Sleep(1000);
            stream.Flush(flushToDisk: true);
        };
        var frames = new WatchedFrames(game.Driver);
        var clock = Stopwatch.StartNew();
        BadStoreTests.PlayIntoTheGame(frames, "a flush of a second");
        // Taken before OnDisk, whose wait for the last write would add to the time.
        var played = clock.Elapsed;

        // Half the length of a flush, so a frame that waited for a whole one would fail.
        Assert.True(frames.Longest < TimeSpan.FromMilliseconds(500), $"a frame took {frames.Longest.TotalMilliseconds:0} ms");
        // Saves handed over while one was being written were replaced by the latest: far fewer flushes than saves.
        Assert.True(flushes <= played.TotalSeconds + 2, $"{flushes} flushes in {played.TotalSeconds:0.0} s");
        Assert.Equal(game.Engine.Store.Values, OnDisk());
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void ASignalThatEndsTheProgramWhileASaveIsWrittenWaitsForIt(string signal)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { ChildProcess.GameProgram, "--headless", "--language", "English", "--data-dir", Data }) start.ArgumentList.Add(a);
        start.Environment["CATSHIP_REPORT_SAVES"] = "1";
        start.Environment["CATSHIP_SLOW_FLUSH_MS"] = "1500";
        start.Environment[ChildProcess.NoDiagnostics.Key] = ChildProcess.NoDiagnostics.Value;
        using var game = Process.Start(start)!;
        try
        {
            // the first save's report comes before its file is written, which takes 1.5 s
            var saving = game.StandardOutput.ReadLine();
            while (saving != null && !saving.StartsWith("store: saving ", StringComparison.Ordinal)) saving = game.StandardOutput.ReadLine();
            // ReadLine gives null once the output ends, so a game that dies before its first save
            // fails here instead of looping on.
            Assert.NotNull(saving);
            // Process.Kill would end the game at once on Unix; the kill command sends the named
            // signal, which the program can answer.
            using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
            // Returns when the game closes its output, so the 20 s below count from then.
            var rest = game.StandardOutput.ReadToEnd();
            Assert.True(game.WaitForExit(20_000), $"{signal}: the game did not end");

            // The save under way must be finished before anything else is printed.
            Assert.StartsWith("store: saved", rest);
            // The report carries the saved values as JSON after its prefix, so the file can be
            // compared with exactly what was being written.
            var reported = JsonSerializer.Deserialize<Dictionary<string, int>>(saving["store: saving ".Length..])!;
            Assert.Equal(reported, JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(StoreFile))!);
            Assert.Empty(Directory.GetFiles(Data, "*.tmp"));
        }
        finally
        {
            // After a failed assertion the game may still be running and would outlive the test.
            if (!game.HasExited) game.Kill();
        }
    }
}
