using CatShip.Content;
using CatShip.Platform;

namespace CatShip.Tests.Content;

public sealed class HintSettingTests : LanguageScope
{
    private readonly HintSetting setting;

    public HintSettingTests() => setting = InGame(new HintSetting());

    [Theory]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(2, new[] { 8, 9, 10 })]
    [InlineData(3, new int[0])]
    [InlineData(9, new int[0])]
    public void APageListsItsSevenTopicsInOrderEachAsItsOwnTopic(int page, int[] hints)
    {
        foreach (var language in new[] { "Japanese", "English" })
        {
            Use(language);
            var list = setting.GetHintDataList(page);
            Assert.Equal(hints, list.Keys);
            foreach (var (k, row) in list)
                Assert.Equal(setting.GetHintData(k).hintMoreDetail, row.hintMoreDetail);
        }
    }

    [Fact]
    public void TheTenTopicsMakeTwoPages()
    {
        Assert.Equal(2, HintSetting.GetMaxPage());
        Use("English");
        var titles = Enumerable.Range(1, 10).Select(n => setting.GetHintData(n).hintTitle).ToList();
        Assert.Equal(10, titles.Distinct().Count());
    }

    [Fact]
    public void HintDataIsANewCopyInTheLanguageOfThatCall()
    {
        Use("English");
        var en = setting.GetHintData(8);
        Assert.Equal("Mystery of a wooden box", en.hintTitle);
        Assert.Equal("Enter the total number of marks in various rooms. The answer is '08'", en.hintMoreDetail);
        en.hintTitle = "changed";
        Assert.Equal("Mystery of a wooden box", setting.GetHintData(8).hintTitle);
        Use("Japanese");
        var ja = setting.GetHintData(8);
        Assert.Equal(("木箱の謎", "木箱に描いてあるマークをどこかで見ませんでしたか？"), (ja.hintTitle, ja.hintDetail));
        Assert.Equal("今まで見てきた部屋にあった海賊マークの合計数を入力します。\n答えは「０８」", ja.hintMoreDetail);
    }

    [Fact]
    public void LineBreaksInsideHintsAreKept()
    {
        Use("Japanese");
        Assert.Equal(new[] { "剣置き場の柵のシミがヒントになっています。", "答えは「左・右・左・左・右」" }, setting.GetHintData(2).hintMoreDetail.Split('\n'));
        Assert.Equal(3, setting.GetHintData(5).hintMoreDetail.Split('\n').Length);
        Use("English");
        Assert.DoesNotContain('\n', setting.GetHintData(2).hintMoreDetail);
        Assert.Equal("Let's use the photo for the water of the barrel! The answer is  'Sword' → 'fish','Telescope' → 'Chikuwa','Gulls' → 'Gulls','?' → 'crab'",
            setting.GetHintData(5).hintMoreDetail);
    }

    /// <summary>Last hints that once pointed the wrong way or left out what the other language says.</summary>
    [Theory]
    [InlineData(6, "Japanese", "海賊旗の部屋にある箱", "棚の謎")]
    [InlineData(6, "English", "the box in the pirate flag room", "shelf")]
    [InlineData(3, "Japanese", "大砲をうつと失敗する", null)]
    [InlineData(3, "English", "not to fire the cannon", null)]
    [InlineData(10, "Japanese", "木箱の後ろの船をタップ", null)]
    [InlineData(10, "English", "tap the boat behind the wooden boxes", null)]
    public void ALastHintSaysWhereTheWayIsInBothLanguages(int hint, string language, string says, string? never)
    {
        Use(language);
        var text = setting.GetHintData(hint).hintMoreDetail;
        Assert.Contains(says, text);
        if (never != null) Assert.DoesNotContain(never, text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(-3)]
    public void AHintNumberOutsideTheTableIsAContentFault(int hint)
    {
        Use("Japanese");
        var e = Assert.Throws<ContentException>(() => setting.GetHintData(hint));
        Assert.Contains(hint.ToString(), e.Message);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void APageBeforeTheFirstIsAContentFault(int page)
    {
        Use("English");
        var e = Assert.Throws<ContentException>(() => setting.GetHintDataList(page));
        Assert.Contains(page.ToString(), e.Message);
    }
}
