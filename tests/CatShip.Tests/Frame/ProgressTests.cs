using System.Reflection;
using CatShip.Content;
using CatShip.Frame;

namespace CatShip.Tests.Frame;

/// <summary>
/// Saved games hold progress under these exact strings and items under these exact numbers, so
/// the table is written out by hand (from the play scripts' expect-flag lines and the stored
/// files), never read back from the code: a changed value must fail here.
/// </summary>
public sealed class ProgressTests
{
    private static readonly Dictionary<string, string> StoredNames = new()
    {
        [nameof(Progress.GetItemCheese)] = "GetItemCheese",
        [nameof(Progress.GetItemRiceBall)] = "GetItemRiceBall",
        [nameof(Progress.GetItemKey)] = "GetItemKey",
        [nameof(Progress.GetItemMatch)] = "GetItemMatch",
        [nameof(Progress.GetItemBread)] = "GetItemBread",
        [nameof(Progress.GetItemCorkscrew)] = "GetItemCorkscrew",
        [nameof(Progress.GetItemBottle)] = "GetItemBottle",
        [nameof(Progress.GetItemMap2)] = "GetItemMap2",
        [nameof(Progress.GetItemIronRod)] = "GetItemIronRod",
        [nameof(Progress.GetItemPhoto)] = "GetItemPhoto",
        [nameof(Progress.GetItemPhoto2)] = "GetItemPhoto2",
        [nameof(Progress.GetItemSmallKey)] = "GetItemSmallKey",
        [nameof(Progress.UseItemCheese)] = "UseItemCheese",
        [nameof(Progress.UseItemRiceBall)] = "UseItemRiceBall",
        [nameof(Progress.UseItemKey)] = "UseItemKey",
        [nameof(Progress.UseItemMatch)] = "UseItemMatch",
        [nameof(Progress.UseItemMap)] = "UseItemMap",
        [nameof(Progress.UseItemPhoto1)] = "UseItemPhoto1",
        [nameof(Progress.UseItemIronRod)] = "UseItemIronRod",
        [nameof(Progress.UseItemSmallKey)] = "UseItemSmallKey",
        [nameof(Progress.R2BarrelQuestClear)] = "R2BarrelQuestClear",
        [nameof(Progress.R5CabinetQuestClear)] = "R5CabinetQuestClear",
        [nameof(Progress.R6ChestQuestClear)] = "R6ChestQuestClear",
        [nameof(Progress.R9BoxQuestClear)] = "R9BoxQuestClear",
        [nameof(Progress.R10BoxQuestClear)] = "R10BoxQuestClear",
        [nameof(Progress.ShowBossCatAnimation)] = "ShowBossCatAnimation",
        [nameof(Progress.OnClickCatAnimation)] = "OnClickCatAnimation",
        [nameof(Progress.OnClickLever)] = "OnClickLever",
        [nameof(Progress.MapFade)] = "MapFade",
        [nameof(Progress.PhotoFade)] = "PhotoFade",
        [nameof(Progress.AnswerSet)] = "AnswerSet",
        [nameof(Progress.ItemCount)] = "ItemCount",
        [nameof(Progress.ItemMax)] = "ItemMax",
        [nameof(Progress.GameStart)] = "GameStart",
        [nameof(Progress.GameClear)] = "GameClear",
        [nameof(Progress.TutorialFinish)] = "TutorialFinish",
        [nameof(Progress.IsHint)] = "IsHint",
        [nameof(Progress.GameOverContinue)] = "GameOverContinue",
        [nameof(Progress.ShowHintCount)] = "showHintCount",
        [nameof(Progress.PausedCount)] = "PausedCount",
        [nameof(Progress.PlayCount)] = "PlayCount",
        [nameof(Progress.GetNoReviewPopup)] = "GetNoReviewPopup",
    };

    [Fact]
    public void EveryNamedKeyKeepsItsStoredString()
    {
        var named = typeof(Progress).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);
        Assert.Equal(StoredNames.OrderBy(p => p.Key), named.OrderBy(p => p.Key));
    }

    [Fact]
    public void KeysBuiltByPatternKeepTheirStoredForm()
    {
        Assert.Equal(
            new[] { "Item1", "Item6", "BoxQuestNumber5", "HintOpen_1", "HintOpen_12", "LastHintOpen_1", "ItemSynthesis8Get" },
            new[]
            {
                Progress.BagSlot(1), Progress.BagSlot(6), Progress.BoxQuestNumber(5), Progress.HintOpen(1),
                Progress.HintOpen(12), Progress.LastHintOpen(1), Progress.ItemMade(Item.TreasureMap),
            });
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
        var english = GameTexts.Read(Support.TestAssets.RealAssets, GameTexts.English);
        Assert.Equal(("Small Key", "Gold Bar"), (english["items.SmallKey"], english["items.GoldBar"]));
    }
}
