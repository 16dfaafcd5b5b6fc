/*
 * Plays the same walkthrough three times on one data folder and compares the last two: one that
 * starts without a store, and one whose store holds 5000 keys of other programs. Afterwards it
 * reads the store back to see that those keys came through the game's own saves.
 */
using System.Diagnostics;
using System.Text.Json;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Robustness;

/// <summary>A store crowded with keys of other programs: kept whole, and no slower to play on.</summary>
[Collection(RunsAlone.Name)]
public sealed class CrowdedStoreTests : IDisposable
{
    private readonly TempFolder folder = new("catship-crowded-");
    private string Data => folder.At("data");
    private string StoreFile => Path.Combine(Data, PreferenceStore.FileName);

    public void Dispose() => folder.Dispose();

    /// <summary>The walkthrough, played by the program on the data folder; how long it took.</summary>
    private TimeSpan Walkthrough()
    {
        var clock = Stopwatch.StartNew();
        var (code, output) = Plays.RunProgram(Plays.Read("walkthrough.play"), new[] { "--language", "Japanese", "--start-scene", "GameScene" }, dataDir: Data);
        clock.Stop();
        Assert.True(code == 0, output);
        return clock.Elapsed;
    }

    [Fact]
    public void ThousandsOfUnknownKeysAreKeptAndDoNotSlowTheGame()
    {
        // The time of this run is thrown away, so a cold start weighs on neither of the two that
        // are compared.
        Walkthrough();
        File.Delete(StoreFile);
        var plain = Walkthrough();

        // Values run from -3 to 34990 (4999 * 7 - 3) and no two are alike, so a mixed-up key
        // shows.
        var unknown = Enumerable.Range(0, 5000).ToDictionary(i => $"Other.Setting{i:D5}", i => i * 7 - 3);
        File.WriteAllText(StoreFile, JsonSerializer.Serialize(unknown));
        var crowded = Walkthrough();

        Writes.Settle();
        var saved = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(StoreFile))!;
        // Proves that the game rewrote the file, without which the kept keys would mean nothing.
        Assert.Equal(1, saved["GameClear"]);
        Assert.All(unknown, p => Assert.True(saved.TryGetValue(p.Key, out var v) && v == p.Value, $"{p.Key} was not kept"));
        Assert.Empty(Directory.GetFiles(Data, PreferenceStore.FileName + ".bad-*"));
        // If the plain run takes 4 s, the crowded one may take 6.25 s.
        Assert.True(crowded < plain * 1.5 + TimeSpan.FromSeconds(0.25),
            $"the walkthrough took {crowded.TotalMilliseconds:0} ms with 5000 unknown keys, {plain.TotalMilliseconds:0} ms without");
    }
}
