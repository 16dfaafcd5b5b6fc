using CatShip.Content;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Content;

public sealed class ItemSettingTests : LanguageScope
{
    private static ItemSetting WithPictures(int count = 14)
    {
        var setting = new ItemSetting();
        for (int i = 0; i < count; i++)
        {
            setting.itemSP.Add(new Sprite("Images/Item_Texture", "Item" + i, "", 10, 10));
            setting.itemGetSP.Add(new Sprite("Images/ItemGet_Texture", "ItemGet" + i, "", 10, 10));
        }
        return setting;
    }

    [Theory]
    [InlineData(1, "Japanese", "チーズ", false, -1, -1)]
    [InlineData(2, "Japanese", "おにぎり", false, -1, -1)]
    [InlineData(2, "English", "Rice Ball", false, -1, -1)]
    [InlineData(2, "French", "Rice Ball", false, -1, -1)]
    [InlineData(6, "Japanese", "コルク抜き", true, 7, 8)]
    [InlineData(6, "English", "Corkscrew", true, 7, 8)]
    [InlineData(7, "Japanese", "ボトル", true, 6, 8)]
    [InlineData(7, "English", "Bottle", true, 6, 8)]
    [InlineData(8, "English", "Treasure map", false, -1, -1)]
    [InlineData(10, "English", "Gold Bar", false, -1, -1)]
    [InlineData(13, "Japanese", "小さなカギ", false, -1, -1)]
    [InlineData(13, "English", "Small Key", false, -1, -1)]
    public void ItemDataCarriesTheRowOfTheLanguageAndTheItemsPictures(int id, string language, string name, bool synthesis, int partner, int result)
    {
        var setting = WithPictures();
        Use(language);
        var item = setting.GetItemData(id);
        Assert.Equal(id, item.itemNumber);
        Assert.Equal(name, item.itemName);
        Assert.Equal((synthesis, partner, result), (item.isSynthesis, item.synthesisNumber, item.completionNumber));
        Assert.Equal(("", ""), (item.itemText, item.face));
        Assert.Same(setting.itemSP[id], item.itemImage);
        Assert.Same(setting.itemGetSP[id], item.itemGetImage);
    }

    [Fact]
    public void TheSoakedMapAndPhotoShareTheirNamesButNotTheirPictures()
    {
        var setting = WithPictures();
        foreach (var language in new[] { "Japanese", "English" })
        {
            Use(language);
            foreach (var (dry, soaked) in new[] { (8, 9), (11, 12) })
            {
                var a = setting.GetItemData(dry);
                var b = setting.GetItemData(soaked);
                Assert.Equal(a.itemName, b.itemName);
                Assert.Equal(("Item" + soaked, "ItemGet" + soaked), (b.itemImage!.Name, b.itemGetImage!.Name));
                Assert.NotSame(a.itemImage, b.itemImage);
            }
        }
    }

    [Fact]
    public void EachCallIsANewCopyInTheLanguageOfThatCall()
    {
        var setting = WithPictures();
        Use("Japanese");
        var first = setting.GetItemData(3);
        first.itemName = "changed";
        first.synthesisNumber = 99;
        var second = setting.GetItemData(3);
        Assert.NotSame(first, second);
        Assert.Equal(("カギ", -1), (second.itemName, second.synthesisNumber));
        Use("English");
        Assert.Equal("Key", setting.GetItemData(3).itemName);
        Use("Japanese");
        Assert.Equal("カギ", setting.GetItemData(3).itemName);
    }

    [Fact]
    public void BothTablesHoldItemsOneToThirteenWithTheSameFlagsAndPartners()
    {
        var setting = new ItemSetting();
        Assert.Equal(Enumerable.Range(1, 13), setting.itemSetting.Keys);
        Assert.Equal(setting.itemSetting.Keys, setting.itemSetting_Overseas.Keys);
        foreach (var (id, ja) in setting.itemSetting)
        {
            var en = setting.itemSetting_Overseas[id];
            Assert.Equal((id, ja.isSynthesis, ja.synthesisNumber, ja.completionNumber), (en.itemNumber, en.isSynthesis, en.synthesisNumber, en.completionNumber));
            Assert.NotEqual(ja.itemName, en.itemName);
            Assert.Null(ja.itemImage);
        }
        Assert.Equal(new[] { 6, 7 }, setting.itemSetting.Values.Where(r => r.isSynthesis).Select(r => r.itemNumber));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(14)]
    [InlineData(-1)]
    public void AnItemNumberOutsideTheTableIsAContentFault(int id)
    {
        var setting = WithPictures();
        Use("English");
        var e = Assert.Throws<ContentException>(() => setting.GetItemData(id));
        Assert.Contains(id.ToString(), e.Message);
    }

    [Fact]
    public void AnItemWithoutAPictureInTheContentIsAContentFault()
    {
        var setting = WithPictures(count: 12);
        Use("Japanese");
        Assert.Equal("写真", setting.GetItemData(11).itemName);
        var e = Assert.Throws<ContentException>(() => setting.GetItemData(12));
        Assert.Contains("12", e.Message);
        setting.itemGetSP.Add(null);
        setting.itemSP.Add(null);
        e = Assert.Throws<ContentException>(() => setting.GetItemData(13));
        Assert.Contains("13", e.Message);
    }

    [Fact]
    public void TheContentBindsBothPictureListsByItemNumber()
    {
        using var assets = new TestAssets();
        var bag = string.Join(", ", Enumerable.Range(0, 14).Select(i => "Images/Item_Texture/Item" + i));
        var popup = string.Join(", ", Enumerable.Range(0, 14).Select(i => "Images/ItemGet_Texture/ItemGet" + i));
        for (int i = 0; i < 14; i++) assets.Sprite("Images/Item_Texture", "Item" + i).Sprite("Images/ItemGet_Texture", "ItemGet" + i);
        assets.Write("Scenes/TestScene.yaml", $"""
            nodes:
              - name: ItemSetting
                behaviours:
                  - type: ItemSetting
                    itemSP: [{bag}]
                    itemGetSP: [{popup}]
            """);
        var game = TestGame.Boot(assets.Root, "TestScene");
        var setting = game.Node("ItemSetting").GetBehaviour<ItemSetting>()!;
        Use("English");
        var map = setting.GetItemData(9);
        Assert.Equal(("Treasure map", "Item9", "ItemGet9"), (map.itemName, map.itemImage!.Name, map.itemGetImage!.Name));
        Assert.Equal("Item8", setting.GetItemData(8).itemImage!.Name);
    }
}
