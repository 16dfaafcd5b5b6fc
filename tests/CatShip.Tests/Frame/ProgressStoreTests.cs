/*
 * Tests the preference store against real files in a temporary folder. Values are written through
 * one store, Writes.Settle lets the pending writes reach the disk, and a newly opened store reads
 * them back as the next run would. Other tests put a damaged file in place before the game starts,
 * change the file between two saves, or kill a child process, and then look at what is left in the
 * folder.
 */
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Frame;

public sealed class ProgressStoreTests : IDisposable
{
    private readonly TempFolder folder = new("catship-store-");

    private string dir => folder.Root;

    public void Dispose() => folder.Dispose();

    private string StoreFile => Path.Combine(dir, PreferenceStore.FileName);

    [Fact]
    public void EveryWriteIsOnDiskOnceWrittenAndReadBackByTheNextRun()
    {
        var store = PreferenceStore.Open(dir);
        store.SetInt("Item1", 4);
        store.SetInt("PausedCount", -3);
        // The stores opened below know only what is on disk, so the writes must have settled
        // before they read.
        Writes.Settle();
        Assert.Equal(4, PreferenceStore.Open(dir).GetInt("Item1"));
        Assert.Equal(-3, PreferenceStore.Open(dir).GetInt("PausedCount"));
        store.DeleteAll();
        Writes.Settle();
        Assert.Empty(PreferenceStore.Open(dir).Values);
        // The folder must hold the progress file alone, with no temporary or set-aside file left
        // behind by ordinary saves.
        Assert.Equal([PreferenceStore.FileName], Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    /// <summary>
    /// The text labels the case in a failure message; the bytes become the whole progress file.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "truncated JSON", "{\"PlayCount\": 3, \"Item1\""u8.ToArray() },
        { "garbage bytes", new byte[] { 0xff, 0xfe, 0x00, 0x13, 0x37, 0x80, 0x81 } },
        { "a value that is not an integer", "{\"PlayCount\": \"three\"}"u8.ToArray() },
        { "a fractional value", "{\"PlayCount\": 1.5}"u8.ToArray() },
        { "not an object", "[1, 2, 3]"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AnUnreadableFileIsKeptAsideWithAWarningAndTheGameStartsEmpty(string what, byte[] content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(StoreFile, content);
        var game = TestGame.Boot(dataDir: dir, startScreen: null);
        var kept = Directory.GetFiles(dir, PreferenceStore.FileName + ".bad-*");
        Assert.True(kept.Length == 1, what);
        // The copy set aside must match byte for byte, so nothing of the player's file is lost
        // even though it could not be read.
        Assert.Equal(content, File.ReadAllBytes(kept[0]));
        Assert.Contains(TestGame.Log, l => l.StartsWith("[warn]") && l.Contains(StoreFile) && l.Contains(kept[0]));
        Assert.Equal("TitleScene", game.Engine.CurrentScreen);
        Writes.Settle();
        // The title screen counts its visit from zero. The truncated case shows why that matters:
        // had its PlayCount of 3 been salvaged, this would read 4.
        Assert.Equal(1, PreferenceStore.Open(dir).GetInt("PlayCount"));
    }

    /// <summary>
    /// The last value is the text expected in the kept copy, or null where no copy may appear.
    /// Content decides, not the file's time: rewriting the same bytes or touching the file keeps
    /// nothing, and a removed file leaves nothing to keep.
    /// </summary>
    public static TheoryData<string, Action<string>, string?> OutsideChanges => new()
    {
        { "other progress written over it", file => File.WriteAllText(file, "{\"Item1\": 9}"), "{\"Item1\": 9}" },
        { "the same bytes written again", file => File.WriteAllBytes(file, File.ReadAllBytes(file)), null },
        { "touched", file => File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddHours(1)), null },
        { "removed", File.Delete, null },
    };

    [Theory]
    [MemberData(nameof(OutsideChanges))]
    public void WhatAnotherProgramWroteIsKeptBeforeTheNextSave(string what, Action<string> change, string? keptText)
    {
        TestLog.Own();
        var store = PreferenceStore.Open(dir);
        store.SetInt("Item1", 4);
        Writes.Settle();
        change(StoreFile);
        // The outside change is met at this next save, which must set the foreign file aside
        // before writing over it.
        store.SetInt("Item2", 3);
        Writes.Settle();

        var kept = Directory.GetFiles(dir, PreferenceStore.FileName + ".changed-*");
        if (keptText == null) Assert.True(kept.Length == 0, what);
        else
        {
            Assert.True(kept.Length == 1, what);
            Assert.Equal(keptText, File.ReadAllText(kept[0]));
            Assert.Contains(DebugLog.Lines, l => l.StartsWith("[warn] progress file " + StoreFile + " was changed by another program", StringComparison.Ordinal) && l.Contains(kept[0]));
        }
        var read = PreferenceStore.Open(dir);
        // The running store's values win: Item1 is 4 again, not the 9 written from outside, which
        // survives only in the kept copy.
        Assert.Equal(4, read.GetInt("Item1"));
        Assert.Equal(3, read.GetInt("Item2"));
        // Once kept, the file is the store's again: the next save keeps nothing more.
        store.SetInt("Item3", 2);
        Writes.Settle();
        Assert.Equal(kept.Length, Directory.GetFiles(dir, PreferenceStore.FileName + ".changed-*").Length);
    }

    [Fact]
    public void WritesMadeBeforeTheProcessIsKilledSurviveIt()
    {
        using var child = ChildProcess.StartGame(new[] { "--headless", "--data-dir", dir, "--language", "Japanese" });
        var deadline = DateTime.UtcNow.AddSeconds(60);
        // Polls until the play count shows up in the file, then kills the child at once. The 60
        // second limit stops the loop if the key never comes, and the checks below then fail.
        while (DateTime.UtcNow < deadline && !(File.Exists(StoreFile) && File.ReadAllText(StoreFile).Contains("PlayCount")))
            Thread.Sleep(5);
        child.Kill();
        var store = PreferenceStore.Open(dir);
        // The folder started empty, so one visit to the title screen gives 1 for both counts.
        Assert.Equal(1, store.GetInt("PausedCount"));
        Assert.Equal(1, store.GetInt("PlayCount"));
        Assert.True(store.HasKey("IsHint"));
    }
}
