using System.Reflection;
using System.Text.Json;
using CatShip.Content;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Frame;

/// <summary>
/// Saved games hold progress under exact strings and items under exact numbers. The format is
/// pinned by a progress file an older build wrote (Fixtures/progress-old-build.json, every key the
/// game stores): today's game must find each of its keys there, read every value as it was stored,
/// and keep them all when it saves again. A changed key string or number fails here.
/// </summary>
public sealed class ProgressTests
{
    private static readonly string OldBuildFile = Path.Combine(AppContext.BaseDirectory, "Fixtures", "progress-old-build.json");

    private static Dictionary<string, int> OldBuildValues() =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(OldBuildFile))!;

    /// <summary>Every key today's game names: the constants and those built by pattern, at their ends.</summary>
    private static IEnumerable<string> KeysTheGameNames() =>
        typeof(Progress).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!)
            .Concat(Enumerable.Range(1, 6).Select(Progress.BagSlot))
            .Concat(Enumerable.Range(1, 5).Select(Progress.BoxQuestNumber))
            .Concat([Progress.HintOpen(1), Progress.HintOpen(12), Progress.LastHintOpen(1), Progress.ItemMade(Item.TreasureMap)])
            .Concat([Progress.RoomRunTime(1), Progress.RoomRunTime(11)]);

    /// <summary>Keys added after the build that wrote the file: a game it saved lacks them and goes on without them.</summary>
    private static readonly string[] AddedSinceTheOldBuild =
        [Progress.CurrentRoom, Progress.CurrentCloseUp, Progress.RunTime, Progress.RoomRunTime(1), Progress.RoomRunTime(11)];

    [Fact]
    public void EveryKeyTheGameNamesIsInTheOldBuildsFile()
    {
        var stored = OldBuildValues();
        Assert.All(AddedSinceTheOldBuild, key => Assert.False(stored.ContainsKey(key), $"\"{key}\" was stored by the older build already"));
        Assert.All(KeysTheGameNames().Except(AddedSinceTheOldBuild), key => Assert.True(stored.ContainsKey(key), $"\"{key}\" is not a key an older build stored"));
    }

    /// <summary>What the title screen writes as it opens: the return from a hint forgotten, the visit added to both counts.</summary>
    private static Dictionary<string, int> AfterTheTitleOpened(Dictionary<string, int> stored) => new(stored)
    {
        [Progress.IsHint] = 0,
        [Progress.PausedCount] = stored[Progress.PausedCount] + 1,
        [Progress.PlayCount] = stored[Progress.PlayCount] + 1,
    };

    [Fact]
    public void AnOldBuildsProgressFileLoadsAsStoredAndASaveKeepsIt()
    {
        using var data = new TempFolder("catship-old-progress");
        File.Copy(OldBuildFile, data.At(PreferenceStore.FileName));
        var expected = AfterTheTitleOpened(OldBuildValues());

        var game = TestGame.Boot(dataDir: data.Root);
        var progress = game.Engine.SavedProgress;
        Assert.All(expected, p => Assert.Equal((p.Key, p.Value), (p.Key, progress.GetInt(p.Key))));
        Assert.True(progress.GetFlag(Progress.R9BoxQuestClear));
        Assert.False(progress.GetFlag(Progress.R10BoxQuestClear));
        Assert.Equal((10, 11, 6), (progress.GetItemNumber(1), progress.GetItemNumber(2), progress.GetItemNumber(3)));
        Assert.Equal(11, progress.GetBoxQuestAnswer(4));
        Assert.True(progress.IsGetNoReviewPopup());

        progress.SetFlag(Progress.UseItemSmallKey);
        Writes.Settle();
        var written = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(data.At(PreferenceStore.FileName)))!;
        expected[Progress.UseItemSmallKey] = 1;
        Assert.Equal(expected.OrderBy(p => p.Key, StringComparer.Ordinal), written.OrderBy(p => p.Key, StringComparer.Ordinal));
    }

    [Fact]
    public void ItemsKeepTheNumbersTheBagStoresAndNameTheItemTableRows()
    {
        var stored = new Dictionary<Item, int>
        {
            [Item.None] = 0, [Item.Cheese] = 1, [Item.RiceBall] = 2, [Item.Key] = 3, [Item.Match] = 4,
            [Item.Bread] = 5, [Item.Corkscrew] = 6, [Item.Bottle] = 7, [Item.TreasureMap] = 8,
            [Item.SoakedTreasureMap] = 9, [Item.GoldBar] = 10, [Item.Photo] = 11, [Item.SoakedPhoto] = 12,
            [Item.SmallKey] = 13,
        };
        Assert.Equal(stored.OrderBy(p => p.Value), Enum.GetValues<Item>().Select(i => KeyValuePair.Create(i, (int)i)));

        var table = new ItemSetting();
        Assert.All(Enum.GetValues<Item>(), i => Assert.Equal(i != Item.None, table.Knows((int)i)));
        Assert.False(table.Knows(14));
        var english = GameTexts.Read(TestAssets.RealAssets, GameTexts.English);
        Assert.Equal(("Small Key", "Gold Bar"), (english["items.SmallKey"], english["items.GoldBar"]));
    }
}
