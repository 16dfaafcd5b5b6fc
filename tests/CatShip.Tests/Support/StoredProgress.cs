using System.Text.Json;
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Tests.Support;

/// <summary>
/// Progress a game left in its data folder, as a replay compares it. The escape's running time is
/// the frames' own time: a game whose frames took their own length (a window's, slow ones) and its
/// replay in fixed frames agree on it within a frame of each stretch, and it is written once a
/// second, so the two may stand up to a second apart; every other key must be the same.
/// </summary>
public static class StoredProgress
{
    public static Dictionary<string, int> Read(string data)
    {
        Writes.Settle();
        return JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(data, PreferenceStore.FileName)))!;
    }

    public static bool IsRunTime(string key) => key.StartsWith(Progress.RunTime, StringComparison.Ordinal);

    public static void AssertSameApartFromRunTimes(string played, string replayed)
    {
        var (was, again) = (Read(played), Read(replayed));
        Assert.InRange(was.GetValueOrDefault(Progress.RunTime) - again.GetValueOrDefault(Progress.RunTime), -1000, 1000);
        Assert.Equal(WithoutRunTimes(was), WithoutRunTimes(again));
    }

    private static SortedDictionary<string, int> WithoutRunTimes(Dictionary<string, int> saved)
        => new(saved.Where(p => !IsRunTime(p.Key)).ToDictionary(), StringComparer.Ordinal);
}
