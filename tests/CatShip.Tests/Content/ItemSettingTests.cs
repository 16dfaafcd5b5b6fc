using CatShip.Content;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Content;

public sealed class ItemSettingTests : LanguageScope
{
    /// <summary>Every item's description in the language the game plays in now.</summary>
    private static Dictionary<Item, ItemRow> Described(ItemSetting setting)
        => Enumerable.Range(1, ItemSetting.ItemCount).Select(setting.GetItemData).ToDictionary(row => row.Item);

    [Fact]
    public void ItemsOneToThirteenAreEachNamedInTheirLanguageAndCombineAlikeInBoth()
    {
        var setting = InGame(new ItemSetting());
        Use("Japanese");
        var japanese = Described(setting);
        Use("English");
        var english = Described(setting);
        Assert.Equal(Enumerable.Range(1, ItemSetting.ItemCount), japanese.Keys.Select(i => (int)i).Order());
        foreach (var (item, ja) in japanese)
        {
            var en = english[item];
            Assert.True(ja.Name.Length > 0 && ja.Name.Any(c => c > 0x3000), $"item {item}: '{ja.Name}' is not a Japanese name");
            Assert.True(en.Name.Length > 0 && en.Name.All(c => char.IsAsciiLetter(c) || c == ' '), $"item {item}: '{en.Name}' is not an English name");
            Assert.Equal((ja.Partner, ja.Result), (en.Partner, en.Result));
        }
    }

    [Fact]
    public void PartnersArePairedBothWaysAndMakeAThirdItemThatCombinesNoFurther()
    {
        var setting = InGame(new ItemSetting());
        Use("English");
        var table = Described(setting);
        var combinable = table.Values.Where(r => r.Combines).ToList();
        Assert.NotEmpty(combinable);
        foreach (var row in combinable)
        {
            Assert.True(table.TryGetValue(row.Partner, out var partner), $"item {row.Item}: no partner {row.Partner}");
            Assert.NotEqual(row.Item, partner.Item);
            Assert.Equal((row.Item, row.Result), (partner.Partner, partner.Result));
            Assert.True(table.TryGetValue(row.Result, out var made), $"item {row.Item}: it makes no item {row.Result}");
            Assert.False(made.Combines);
            Assert.DoesNotContain(made.Item, new[] { row.Item, partner.Item });
        }
        Assert.All(table.Values.Where(r => !r.Combines), r => Assert.Equal(Item.None, r.Result));
    }

    [Theory]
    [InlineData("Japanese", "ja")]
    [InlineData("English", "en")]
    [InlineData("French", "en")]
    public void InTheGameEveryItemHasItsNameFromItsLanguageFileAndBothPicturesFromTheArt(string language, string code)
    {
        var game = Support.OnGameScreen.Enter(language: language);
        var setting = game.Node("ItemSetting").GetBehaviour<ItemSetting>()!;
        var texts = GameTexts.Read(TestAssets.RealAssets, code);
        foreach (var item in Enum.GetValues<Item>().Where(i => i != Item.None))
        {
            var row = setting.GetItemData((int)item);
            Assert.Equal(texts[ItemSetting.Section + item], row.Name);
            Assert.Equal(("Item" + (int)item, "ItemGet" + (int)item), (row.BagPicture.Name, row.PopupPicture.Name));
            foreach (var picture in new[] { row.BagPicture, row.PopupPicture })
                Assert.True(File.Exists(picture.FilePath), $"item {item} ({row.Name}): no picture file for {picture}");
        }
        Assert.Empty(game.Engine.ContentFaults);
    }

    [Fact]
    public void TheSoakedMapAndPhotoShareTheirNamesButNotTheirPictures()
    {
        var setting = InGame(new ItemSetting());
        foreach (var language in new[] { "Japanese", "English" })
        {
            Use(language);
            foreach (var (dry, soaked) in new[] { (8, 9), (11, 12) })
            {
                var a = setting.GetItemData(dry);
                var b = setting.GetItemData(soaked);
                Assert.Equal(a.Name, b.Name);
                Assert.NotEqual(a.BagPicture.FilePath, b.BagPicture.FilePath);
                Assert.NotEqual(a.PopupPicture.FilePath, b.PopupPicture.FilePath);
            }
        }
    }

    [Fact]
    public void TheNameFollowsTheLanguageOfEachCall()
    {
        var setting = InGame(new ItemSetting());
        Use("Japanese");
        Assert.Equal("カギ", setting.GetItemData(3).Name);
        Use("English");
        Assert.Equal("Key", setting.GetItemData(3).Name);
        Use("Japanese");
        Assert.Equal("カギ", setting.GetItemData(3).Name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(14)]
    [InlineData(-1)]
    public void AnItemNumberOutsideTheTableIsAContentFault(int id)
    {
        var setting = InGame(new ItemSetting());
        Use("English");
        var e = Assert.Throws<ContentException>(() => setting.GetItemData(id));
        Assert.Contains(id.ToString(), e.Message);
    }
}
