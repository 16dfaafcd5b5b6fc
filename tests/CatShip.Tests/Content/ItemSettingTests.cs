/*
 * Tests the rows ItemSetting builds for items 1 to 13: a name in the current language, the numbers
 * for combining, and two pictures taken from itemSP and itemGetSP at the index equal to the item
 * number. Some tests fill those lists with made-up sprites through WithPictures; others boot a
 * game and let the content fill them. Use or the boot language must be set before a row is
 * fetched, because the row is written in the language of that moment.
 */
using CatShip.Content;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Content;

public sealed class ItemSettingTests : LanguageScope
{
    /// <summary>
    /// The default of 14 covers items 1 to 13 plus slot 0, which keeps index and item number equal.
    /// A smaller count leaves the last items without pictures. The sprite names carry their index,
    /// so a test can tell which slot a picture came from.
    /// </summary>
    private ItemSetting WithPictures(int count = 14)
    {
        var setting = InGame(new ItemSetting());
        for (int i = 0; i < count; i++)
        {
            setting.itemSP.Add(new Sprite("Images/Item_Texture", "Item" + i, "", 10, 10));
            setting.itemGetSP.Add(new Sprite("Images/ItemGet_Texture", "ItemGet" + i, "", 10, 10));
        }
        return setting;
    }

    /// <summary>Every item's description in the language the game plays in now.</summary>
    private static Dictionary<int, ItemRow> Described(ItemSetting setting)
        => Enumerable.Range(1, ItemSetting.ItemCount).ToDictionary(n => n, setting.GetItemData);

    [Fact]
    public void ItemsOneToThirteenAreEachNamedInTheirLanguageAndCombineAlikeInBoth()
    {
        var setting = WithPictures();
        Use("Japanese");
        // These rows keep their Japanese texts after the switch below, since a row is a copy made
        // at the call. That lets both languages be compared side by side.
        var japanese = Described(setting);
        Use("English");
        var english = Described(setting);
        Assert.All(japanese, p => Assert.Equal(p.Key, p.Value.itemNumber));
        foreach (var (id, ja) in japanese)
        {
            var en = english[id];
            // Kana and kanji lie above U+3000, for example カ at U+30AB, so one such character
            // marks a Japanese name. The English check is stricter: only ASCII letters and spaces
            // pass, and a digit or an apostrophe would fail.
            Assert.True(ja.itemName.Length > 0 && ja.itemName.Any(c => c > 0x3000), $"item {id}: '{ja.itemName}' is not a Japanese name");
            Assert.True(en.itemName.Length > 0 && en.itemName.All(c => char.IsAsciiLetter(c) || c == ' '), $"item {id}: '{en.itemName}' is not an English name");
            Assert.Equal((ja.isSynthesis, ja.synthesisNumber, ja.completionNumber), (en.isSynthesis, en.synthesisNumber, en.completionNumber));
        }
    }

    /// <summary>
    /// If item A names B as its partner and C as the result, B must name A and the same C, and C
    /// must not combine again. Otherwise the outcome would depend on which of the two the player
    /// starts from.
    /// </summary>
    [Fact]
    public void PartnersArePairedBothWaysAndMakeAThirdItemThatCombinesNoFurther()
    {
        var setting = WithPictures();
        Use("English");
        var table = Described(setting);
        var combinable = table.Values.Where(r => r.isSynthesis).ToList();
        // Without this, a table with no combinable items would pass, as the loop would have
        // nothing to check.
        Assert.NotEmpty(combinable);
        foreach (var row in combinable)
        {
            Assert.True(table.TryGetValue(row.synthesisNumber, out var partner), $"item {row.itemNumber}: no partner {row.synthesisNumber}");
            Assert.NotEqual(row.itemNumber, partner.itemNumber);
            Assert.Equal((true, row.itemNumber, row.completionNumber), (partner.isSynthesis, partner.synthesisNumber, partner.completionNumber));
            Assert.True(table.TryGetValue(row.completionNumber, out var made), $"item {row.itemNumber}: it makes no item {row.completionNumber}");
            Assert.False(made.isSynthesis);
            Assert.DoesNotContain(made.itemNumber, new[] { row.itemNumber, partner.itemNumber });
        }
        // Items that do not combine hold -1 in both fields, which is no valid item number.
        Assert.All(table.Values.Where(r => !r.isSynthesis), r => Assert.Equal((-1, -1), (r.synthesisNumber, r.completionNumber)));
    }

    /// <summary>
    /// French is expected to show the names from the English file, hence the code "en" in its row.
    /// </summary>
    [Theory]
    [InlineData("Japanese", "ja")]
    [InlineData("English", "en")]
    [InlineData("French", "en")]
    public void InTheGameEveryItemHasItsNameFromItsLanguageFileAndBothPicturesFromTheArt(string language, string code)
    {
        var game = Support.OnGameScreen.Enter(language: language);
        var setting = game.Node("ItemSetting").GetBehaviour<ItemSetting>()!;
        var texts = GameTexts.Read(TestAssets.RealAssets, code);
        // An enum value serves as item number and as index into both picture lists, while its name
        // completes the key of the text.
        foreach (var item in Enum.GetValues<Item>().Where(i => i != Item.None))
        {
            var row = setting.GetItemData((int)item);
            Assert.Equal(texts[ItemSetting.Section + item], row.itemName);
            // Same compares references: the row must hold the very sprite from the list, not an
            // equal one.
            Assert.Same(setting.itemSP[(int)item], row.itemImage);
            Assert.Same(setting.itemGetSP[(int)item], row.itemGetImage);
            foreach (var picture in new[] { row.itemImage, row.itemGetImage })
                Assert.True(picture != null && File.Exists(picture.FilePath), $"item {item} ({row.itemName}): no picture file for {picture}");
        }
        // Asked last, so that faults recorded up to then count, not just those from the boot.
        Assert.Empty(game.Engine.ContentFaults);
    }

    [Fact]
    public void TheSoakedMapAndPhotoShareTheirNamesButNotTheirPictures()
    {
        var setting = WithPictures();
        foreach (var language in new[] { "Japanese", "English" })
        {
            Use(language);
            // Items 8 and 9 share one name, as do 11 and 12. A picture looked up by name could not
            // tell them apart, so the names Item9 and Item12 show that the number decides.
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
        // Both a text and a number are overwritten, and the next call must still return カギ and -1.
        first.itemName = "changed";
        first.synthesisNumber = 99;
        var second = setting.GetItemData(3);
        Assert.NotSame(first, second);
        Assert.Equal(("カギ", -1), (second.itemName, second.synthesisNumber));
        Use("English");
        Assert.Equal("Key", setting.GetItemData(3).itemName);
        // Going back to Japanese shows that the language used last does not stick to the item.
        Use("Japanese");
        Assert.Equal("カギ", setting.GetItemData(3).itemName);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(14)]
    [InlineData(-1)]
    public void AnItemNumberOutsideTheTableIsAContentFault(int id)
    {
        // Slot 0 does have pictures here, so item 0 is refused for its number and not for want of
        // a sprite.
        var setting = WithPictures();
        Use("English");
        var e = Assert.Throws<ContentException>(() => setting.GetItemData(id));
        Assert.Contains(id.ToString(), e.Message);
    }

    [Fact]
    public void AnItemWithoutAPictureInTheContentIsAContentFault()
    {
        // Twelve sprites fill slots 0 to 11, so item 11 is the last with pictures. Item 12 reaches
        // one past the end, which must come out as a ContentException naming the item and not as a
        // bare index error.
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
        // The sprites have to exist before the boot, because the scene below refers to them by
        // folder and name.
        for (int i = 0; i < 14; i++) assets.Sprite("Images/Item_Texture", "Item" + i).Sprite("Images/ItemGet_Texture", "ItemGet" + i);
        assets.Write("Screens/TestScene.yaml", $"""
            nodes:
              - name: ItemSetting
                behaviours:
                  - type: ItemSetting
                    itemSP: [{bag}]
                    itemGetSP: [{popup}]
            """);
        var game = TestGame.Boot(assets.Root, "TestScene", language: "English");
        var setting = game.Node("ItemSetting").GetBehaviour<ItemSetting>()!;
        var map = setting.GetItemData(9);
        // Item 9 must get the tenth entry of each list, as slot 0 comes first. A binding that
        // dropped slot 0 or counted from one would give a neighbour's picture.
        Assert.Equal(("Treasure map", "Item9", "ItemGet9"), (map.itemName, map.itemImage!.Name, map.itemGetImage!.Name));
        Assert.Equal("Item8", setting.GetItemData(8).itemImage!.Name);
    }
}
