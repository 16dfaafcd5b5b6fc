/*
 * Checks CacheFolder on real files: a write that fails, the margin of free space it keeps, and the
 * clearing of leftovers at first use. Each test has a randomly named folder under the system's
 * temporary one, so tests don't see each other's entries. A write gives a name, a key, the size it
 * expects and a callback that fills the stream, and a read asks with the same name and key.
 */
using CatShip.Tests.Support;
using CatShip.Platform;

namespace CatShip.Tests.Core;

public sealed class CacheFolderTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "catship-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing folder raises DirectoryNotFoundException, which is an IOException, so a test
        // that never made the folder also ends quietly.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// The payload is copied inside the callback, so the bytes can be compared after the read is
    /// over. A missing entry gives null.
    /// </summary>
    private static byte[]? ReadAll(CacheFolder cache, string name, UInt128 key)
        => cache.Read(name, key, 1 << 20, pooled: false, payload => payload.ToArray());

    [Fact]
    public void AWriteThatFailsHalfWayLeavesNoTemporaryFileAndNoEntry()
    {
        TestLog.Own();
        var cache = new CacheFolder(folder);
        Assert.True(cache.Write("a.entry", 7, 100, s => s.Write(new byte[] { 1, 2, 3 })));

        bool kept = cache.Write("b.entry", 8, 1000, s =>
        {
            // Half of the announced 1000 bytes go out before the exception, so there is something
            // to clean up. Write turns the exception into false and a log line.
            s.Write(new byte[500]);
            throw new IOException("No space left on device");
        });

        Assert.False(kept);
        Assert.Equal(new[] { "a.entry" }, Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Null(ReadAll(cache, "b.entry", 8));
        Assert.Equal(new byte[] { 1, 2, 3 }, ReadAll(cache, "a.entry", 7));
        Assert.Contains(DebugLog.Lines, l => l.Contains(folder) && l.Contains("No space left on device"));
    }

    [Fact]
    public void TheFreeSpaceMarginRefusesAWriteThatWouldEatIntoIt()
    {
        // With 4096 bytes above the margin, 8192 would cut into it and is refused, while 1000
        // still leaves 3096. The figure comes from a function, so no disk has to be filled.
        long free = CacheFolder.FreeSpaceMargin + 4096;
        var cache = new CacheFolder(folder, _ => free);
        Assert.False(cache.Write("big.entry", 1, 8192, s => s.Write(new byte[8192])));
        Assert.Empty(Directory.GetFiles(folder));
        Assert.True(cache.Write("small.entry", 2, 1000, s => s.Write(new byte[1000])));
        Assert.NotNull(ReadAll(cache, "small.entry", 2));

        // The system's own figure for a cache folder is a real one.
        long system = CacheFolder.AvailableSpace(folder);
        Assert.InRange(system, 1, new DriveInfo(Path.GetPathRoot(folder)!).TotalSize);
    }

    [Fact]
    public void TemporaryFilesOfEarlierRunsAndAnOlderBuildsEntriesAreClearedAtTheFirstUse()
    {
        Directory.CreateDirectory(folder);
        string Make(string name, TimeSpan age)
        {
            var path = Path.Combine(folder, name);
            File.WriteAllBytes(path, new byte[10]);
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow - age);
            return path;
        }
        // One minute past the limit counts as left behind, while the one-second-old file below
        // counts as still being written.
        var stale = Make("x.entry.1.tmp", CacheFolder.StaleTemporaryAge + TimeSpan.FromMinutes(1));
        var writing = Make("y.entry.2.tmp", TimeSpan.FromSeconds(1));
        var older = Make("0123.px", TimeSpan.Zero);
        // Age alone doesn't remove an entry: this one is 30 days old and stays, while the
        // brand-new .px file goes because it matches the pattern.
        var kept = Make("z.entry", TimeSpan.FromDays(30));

        // The entry asked for doesn't exist. The read only serves as the first use, which sets off
        // the clearing.
        Assert.Null(ReadAll(new CacheFolder(folder, null, "*.px"), "nothing.entry", 1));

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(writing), "a temporary file being written now is left alone");
        Assert.False(File.Exists(older));
        Assert.True(File.Exists(kept));
    }
}
