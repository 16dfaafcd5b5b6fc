/*
 * Pins down how HintSetting hands out its ten hints, singly by number or as a page of up to seven,
 * in Japanese and English. Use, inherited from LanguageScope, sets the language and has to come
 * before a lookup whose wording is checked, since the text follows the language at the time of the
 * call. Numbers outside the table and pages before the first must raise a ContentException, while
 * pages past the end are simply empty.
 */
using CatShip.Content;
using CatShip.Platform;

namespace CatShip.Tests.Content;

public sealed class HintSettingTests : LanguageScope
{
    private readonly HintSetting setting;

    /// <summary>
    /// xUnit builds the class anew for each test case, so a case starts with its own setting.
    /// </summary>
    public HintSettingTests() => setting = InGame(new HintSetting());

    /// <summary>
    /// With seven topics to a page, page 2 starts at 8 and stops at 10, where the table ends. Page
    /// 3 would start at 15, so it gives an empty list and not a fault.
    /// </summary>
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
            // The keys are topic numbers, not positions on the page: the first key of page 2 is 8.
            // Their order is compared too.
            Assert.Equal(hints, list.Keys);
            foreach (var (k, row) in list)
                Assert.Equal(setting.GetHintData(k).hintMoreDetail, row.hintMoreDetail);
        }
    }

    [Fact]
    public void TheTenTopicsMakeTwoPages()
    {
        // Ten topics at seven to a page round up to two pages.
        Assert.Equal(2, HintSetting.GetMaxPage());
        Use("English");
        var titles = Enumerable.Range(1, 10).Select(n => setting.GetHintData(n).hintTitle).ToList();
        // Two numbers that led to the same topic would bring the count of distinct titles below
        // ten.
        Assert.Equal(10, titles.Distinct().Count());
    }

    [Fact]
    public void HintDataIsANewCopyInTheLanguageOfThatCall()
    {
        Use("English");
        var en = setting.GetHintData(8);
        Assert.Equal("The wooden box on deck", en.hintTitle);
        Assert.Equal("Enter how many pirate marks there are in all the rooms you've seen.\nThe answer is 08.", en.hintMoreDetail);
        // Writing to the returned row and asking again shows that a caller cannot alter what later
        // calls get.
        en.hintTitle = "changed";
        Assert.Equal("The wooden box on deck", setting.GetHintData(8).hintTitle);
        Use("Japanese");
        var ja = setting.GetHintData(8);
        Assert.Equal(("甲板の木箱の謎", "木箱に描いてあるマークをどこかで見ませんでしたか？"), (ja.hintTitle, ja.hintDetail));
        Assert.Equal("今まで見てきた部屋にあった海賊マークの合計数を入力します。\n答えは「０８」", ja.hintMoreDetail);
    }

    [Fact]
    public void LineBreaksInsideHintsAreKept()
    {
        Use("Japanese");
        // Comparing the split parts whole catches a lost line break, and also a carriage return
        // left at the end of a line.
        Assert.Equal(new[] { "剣置き場の柵のシミがヒントになっています。", "答えは「左・右・左・左・右」" }, setting.GetHintData(2).hintMoreDetail.Split('\n'));
        Assert.Equal(6, setting.GetHintData(5).hintMoreDetail.Split('\n').Length);
        Use("English");
        Assert.Equal(new[] { "The stains on the fence of the sword shelf are the clue.", "The answer is left, right, left, left, right." }, setting.GetHintData(2).hintMoreDetail.Split('\n'));
        Assert.Equal(6, setting.GetHintData(5).hintMoreDetail.Split('\n').Length);
    }

    /// <summary>
    /// Facts a hint carries in both languages, where one language once left them out or a hint
    /// pointed the wrong way: the first hint (<c>false</c>) or the last (<c>true</c>).
    /// </summary>
    [Theory]
    [InlineData(6, true, "Japanese", "海賊旗の部屋にある箱", "棚の謎")]
    [InlineData(6, true, "English", "the box in the pirate flag room", "shelf")]
    [InlineData(3, true, "Japanese", "大砲をうつと失敗する", null)]
    [InlineData(3, true, "English", "firing the cannon means you fail", null)]
    [InlineData(5, true, "Japanese", "「イカリ」→「イカリ」", null)]
    [InlineData(5, true, "English", "anchor → anchor", null)]
    [InlineData(7, true, "Japanese", "レバーを降ろしましょう", null)]
    [InlineData(7, true, "English", "pull the lever down", null)]
    [InlineData(10, false, "Japanese", "階段の横にあるランプ", null)]
    [InlineData(10, false, "English", "the lamp next to the stairs", null)]
    [InlineData(10, true, "Japanese", "木箱の後ろの船をタップ", null)]
    [InlineData(10, true, "English", "Tap the boat behind the wooden crates", null)]
    public void AHintSaysWhatTheOtherLanguageSays(int hint, bool last, string language, string says, string? never)
    {
        Use(language);
        var row = setting.GetHintData(hint);
        var text = last ? row.hintMoreDetail : row.hintDetail;
        Assert.Contains(says, text);
        // A null leaves only the presence check. Topic 6 also has a phrase that must be absent, so
        // that its last hint points to the box alone.
        if (never != null) Assert.DoesNotContain(never, text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(-3)]
    public void AHintNumberOutsideTheTableIsAContentFault(int hint)
    {
        // 0 and 11 lie just outside the valid range of 1 to 10. The message has to carry the
        // number asked for.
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
