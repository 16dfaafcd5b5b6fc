/*
 * Plays the game on small mounted file systems that are made read-only or filled up, and checks
 * its notices, its warnings and the files left behind. Some tests boot the game in this process
 * and drive its frames; others start the program as a child and read its output and exit code.
 * Both use the play from BadStoreTests that leads into the game and gives it progress to save.
 * Disks and scripts are collected in one list and released when the test ends. Where no disk can
 * be mounted, the tests are skipped.
 */
using System.Text.Json;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Robustness;

/// <summary>A data folder on a disk that cannot be written, or is full: the game plays on, says so in its window, and crashes nowhere.</summary>
public sealed class DegradedDiskTests : IDisposable
{
    private readonly List<IDisposable> made = new();

    public void Dispose()
    {
        // Last made goes first, so a script is deleted before the disk it was made for is
        // released. List has a Reverse of its own that turns the list in place and returns
        // nothing, hence the LINQ one called by its class.
        foreach (var m in Enumerable.Reverse(made)) m.Dispose();
    }

    private TinyDisk Disk(string size)
    {
        var disk = TinyDisk.Mount(size);
        // Skip.If ends the test by throwing, so callers always get a disk. A test that calls this
        // needs SkippableFact or SkippableTheory, or the skip would count as a failure.
        Skip.If(disk == null, "mounting a small file system needs root on Linux");
        made.Add(disk);
        return disk;
    }

    private string Script(TinyDisk disk)
    {
        // The path is next to the mount point, not below it, because a full or read-only disk
        // could not take the script.
        var file = disk.Root + ".play";
        File.WriteAllText(file, BadStoreTests.IntoTheGame + "\nquit\n");
        made.Add(new Deleting(file));
        return file;
    }

    private sealed class Deleting(string file) : IDisposable
    {
        public void Dispose() => File.Delete(file);
    }

    private static int SaveWarnings => TestGame.Log.Count(l => l.StartsWith("[warn] progress could not be saved", StringComparison.Ordinal));

    private static string[] TempFiles(TinyDisk disk) => Directory.GetFiles(disk.Root, "*.tmp", SearchOption.AllDirectories);

    [SkippableTheory]
    [InlineData("Japanese", "進行状況を保存できません")]
    [InlineData("English", "Progress cannot be saved here")]
    public void AReadOnlyFolderPlaysAndSaysOnceThatProgressCannotBeKept(string language, string notice)
    {
        var disk = Disk("1m");
        // The store has to be written before the disk turns read-only; its 4 is what the play
        // count below builds on.
        File.WriteAllText(Path.Combine(disk.Data, PreferenceStore.FileName), "{\"PlayCount\": 4}");
        disk.MakeReadOnly();

        var game = TestGame.Boot(dataDir: disk.Data, language: language, quietAdverts: false);
        // the first save failed on the writer's thread: the next frame tells
        Writes.Settle();
        game.Frame();
        Assert.Equal(notice, game.Engine.Marks.Notice);
        // Watching starts after the first notice, so an empty Shown below means that it was not
        // shown a second time.
        var watch = new WatchedFrames(game.Driver);
        BadStoreTests.PlayIntoTheGame(watch, "a read-only folder");

        Assert.Empty(watch.Shown);
        Assert.Equal(1, SaveWarnings);
        Assert.Contains(TestGame.Log, l => l.StartsWith("[warn] the log cannot be kept in " + Path.Combine(disk.Data, "catship.log"), StringComparison.Ordinal));
        // What was saved is read and played on with.
        Assert.Equal(5, game.Engine.Store.GetInt("PlayCount"));
        Assert.Equal(1, game.Engine.Store.GetInt("GameStart"));
    }

    [SkippableFact]
    public void TheProgramPlaysOnAReadOnlyFolderWithItsLogOnStandardError()
    {
        var disk = Disk("1m");
        disk.MakeReadOnly();
        using var game = ChildGame.Start("--headless", "--language", "English", "--data-dir", disk.Data, "--play", Script(disk));
        Assert.True(game.WaitForExit() == 0, game.Output);
        Assert.Contains("[warn] the log cannot be kept in", game.Output);
        Assert.Contains("[warn] this session cannot be recorded in " + Path.Combine(disk.Data, RecordingFile.KeptName), game.Output);
        // One warning for the whole run, however many saves fail.
        Assert.Single(game.Lines, l => l.StartsWith("[warn] progress could not be saved", StringComparison.Ordinal));
        Assert.Contains("play: ", game.Output);
    }

    [SkippableFact]
    public void AFolderAtTheLocksNameThatCannotBeMovedAsideIsRefusedNotPlayedOnUnlocked()
    {
        var disk = Disk("1m");
        // A directory cannot be opened as the lock file, and once the disk is read-only it cannot
        // be renamed either. It has to be made before that.
        Directory.CreateDirectory(Path.Combine(disk.Data, DataFolderLock.FileName));
        disk.MakeReadOnly();
        using var game = ChildGame.Start("--headless", "--language", "English", "--data-dir", disk.Data, "--play", Script(disk));
        Assert.Equal(1, game.WaitForExit());
        Assert.Contains($"CatShip: {Path.Combine(disk.Data, DataFolderLock.FileName)} is not the game's lock file and cannot be moved aside", game.Output);
        // A line from the script's player would mean that the game had started without its lock.
        Assert.DoesNotContain("play: ", game.Output);
    }

    [SkippableTheory]
    [InlineData("Japanese", "空き容量不足で保存できません")]
    [InlineData("English", "Not saved: the disk is full")]
    public void AFullDiskLeavesNoTemporaryFileSaysSoEachTimeAndSavesOnceThereIsRoom(string language, string notice)
    {
        var disk = Disk("512k");
        var game = TestGame.Boot(dataDir: disk.Data, language: language, quietAdverts: false);
        var watch = new WatchedFrames(game.Driver);
        // Filled only after the boot and the start of the watch, so the notice falls within the
        // watched frames.
        disk.Fill();
        BadStoreTests.PlayIntoTheGame(watch, "a full disk");
        Assert.Equal(new[] { notice }, watch.Shown);
        Writes.Settle();                         // a write still under way has its temporary file for now
        Assert.Empty(TempFiles(disk));
        Assert.Equal(1, SaveWarnings);

        // Room again: the next change saves all of the progress.
        disk.Free();
        Plays.Play(watch, "wait-s 1.1\ntap ButtonClose\nwait-s 0.5\ntap ButtonHint\nwait-screen HintScene\n", "room again");
        Writes.Settle();
        // GameStart and Item1 changed while the disk was full. Finding them here shows that a
        // later save carries all values and not just the latest change.
        var saved = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(disk.Data, PreferenceStore.FileName)))!;
        Assert.Equal(1, saved["GameStart"]);
        Assert.Equal(1, saved["Item1"]);
        Assert.Contains(TestGame.Log, l => l.StartsWith("[info] progress saved to ", StringComparison.Ordinal) && l.EndsWith(" again", StringComparison.Ordinal));

        // Full again: said again, and closing the log with lines it could not write is no crash.
        disk.Fill();
        Plays.Play(watch, "wait-s 0.5\ntap ButtonBack\nwait-screen GameScene\n", "full again");
        Writes.Settle();
        // A failed save is told by a frame that runs after it, so one more is needed before
        // counting.
        watch.RunFrame();
        // Counted over the whole watch: one for each time the disk was full.
        Assert.Equal(2, watch.Shown.Count(n => n == notice));
        Assert.Empty(TempFiles(disk));
        // These 20,000 characters make sure that the log itself runs into the full disk before it
        // is closed.
        for (int i = 0; i < 100; i++) DebugLog.Log(new string('x', 200));
        Assert.Contains(TestGame.Log, l => l.StartsWith("[warn] the log " + Path.Combine(disk.Data, "catship.log") + " cannot be written", StringComparison.Ordinal));
        DebugLog.CloseFile();
    }

    [SkippableFact]
    public void TheProgramPlaysOnAFullDiskAndEndsWithoutACrash()
    {
        var disk = Disk("512k");
        // Unlike the test above, the disk is full before the program starts, so its log, recording
        // and store all begin without room.
        disk.Fill();
        using var game = ChildGame.Start("--headless", "--language", "English", "--data-dir", disk.Data, "--play", Script(disk));
        int code = game.WaitForExit();
        Assert.True(code == 0, $"exit {code}\n{game.Output}");
        Assert.DoesNotContain("Unhandled exception", game.Output);
        Assert.Contains("[warn] the log " + Path.Combine(disk.Data, "catship.log") + " cannot be written", game.Output);
        Assert.Single(game.Lines, l => l.StartsWith("[warn] progress could not be saved", StringComparison.Ordinal));
        Assert.Empty(TempFiles(disk));
        // the session's recording is given up once, and holds no line cut short
        var recording = Path.Combine(disk.Data, RecordingFile.KeptName);
        Assert.Single(game.Lines, l => l.StartsWith("[warn] the recording " + recording + " cannot be written", StringComparison.Ordinal));
        // An empty file passes, as there may have been no room for a single line. Otherwise the
        // last character must be a line end: "a\nb" would fail.
        Assert.True(File.ReadAllText(recording) is "" or [.., '\n'], File.ReadAllText(recording));
    }
}
