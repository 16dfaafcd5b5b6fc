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
    public void EveryWriteIsOnDiskAtOnceAndReadBackByTheNextRun()
    {
        var store = PreferenceStore.Open(dir);
        store.SetInt("Item1", 4);
        store.SetInt("PausedCount", -3);
        Assert.Equal(4, PreferenceStore.Open(dir).GetInt("Item1"));
        Assert.Equal(-3, PreferenceStore.Open(dir).GetInt("PausedCount"));
        store.DeleteAll();
        Assert.Empty(PreferenceStore.Open(dir).Values);
        Assert.False(File.Exists(StoreFile + ".tmp"));
    }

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
        var game = TestGame.Boot(dataDir: dir, startScene: null);
        var kept = Directory.GetFiles(dir, PreferenceStore.FileName + ".bad-*");
        Assert.True(kept.Length == 1, what);
        Assert.Equal(content, File.ReadAllBytes(kept[0]));
        Assert.Contains(TestGame.Log, l => l.StartsWith("[warn]") && l.Contains(StoreFile) && l.Contains(kept[0]));
        Assert.Equal("TitleScene", game.Engine.CurrentScene);
        Assert.Equal(1, PreferenceStore.Open(dir).GetInt("PlayCount"));
    }

    [Fact]
    public void WritesMadeBeforeTheProcessIsKilledSurviveIt()
    {
        using var child = ChildProcess.StartGame(new[] { "--headless", "--data-dir", dir, "--language", "Japanese" });
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline && !(File.Exists(StoreFile) && File.ReadAllText(StoreFile).Contains("PlayCount")))
            Thread.Sleep(5);
        child.Kill();
        var store = PreferenceStore.Open(dir);
        Assert.Equal(1, store.GetInt("PausedCount"));
        Assert.Equal(1, store.GetInt("PlayCount"));
        Assert.True(store.HasKey("IsHint"));
    }
}
