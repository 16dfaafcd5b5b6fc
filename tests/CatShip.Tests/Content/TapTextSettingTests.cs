/*
 * Checks TapTextSetting, which holds its rows in two tables with the same ids, one in Japanese and
 * one for the other languages. xUnit makes a new instance of the class for each test case, so the
 * constructor gives each case its own game with a fresh table on a node. A test then picks the
 * language with Use and looks rows up by id, while one test compares the two tables row by row.
 */
using CatShip.Content;
using CatShip.Platform;

namespace CatShip.Tests.Content;

public sealed class TapTextSettingTests : LanguageScope
{
    private readonly TapTextSetting setting;

    /// <summary>
    /// InGame boots the game, as this is its first use, and a later Use sets the language of that
    /// same game.
    /// </summary>
    public TapTextSettingTests() => setting = InGame(new TapTextSetting());

    /// <summary>
    /// German stands for a language without a table of its own and expects the overseas text. The
    /// room is a figure of the row and isn't read from the id: OnClickBossCatR10 carries room 11.
    /// </summary>
    [Theory]
    [InlineData("KeyOpen", "Japanese", 0, "カギが開いた", "key_open")]
    [InlineData("KeyOpen", "English", 0, "The key was opened", "key_open")]
    [InlineData("OnClickKeyClose", "Japanese", 6, "カギがかかっていて外にでられない", "")]
    [InlineData("OnClickKeyClose", "English", 6, "It's locked", "")]
    [InlineData("OnClickDoorClose", "Japanese", 7, "カギがかかってる", "")]
    [InlineData("OnClickDoorClose", "German", 7, "It's locked", "")]
    [InlineData("QuestClear", "Japanese", 0, "正解にゃ", "answer")]
    [InlineData("QuestFailure", "English", 0, "Miss", "hazure")]
    [InlineData("GetItemCheese", "Japanese", 1, "チーズを手に入れた！", "item_get")]
    [InlineData("GetItemMap1", "English", 5, "I got a map of treasure", "fanfare")]
    [InlineData("GetItemPhoto2", "Japanese", 5, "ん？何か変わったような・・・？", "item_get")]
    [InlineData("UseItemMatch", "Japanese", 0, "ファイニャー！", "match")]
    [InlineData("UseItemMatch", "English", 0, "I used a match", "match")]
    [InlineData("UseItemBread", "Japanese", 10, "パンをあげるにゃ！", "")]
    [InlineData("UseItemBread", "English", 10, "Have some bread!", "")]
    [InlineData("GetItemIronRod", "English", 6, "I got a Gold Bar", "item_get")]
    [InlineData("OnClickWhiteCatR6", "Japanese", 6, "出れないにゃ～", "")]
    [InlineData("OnClickBossCatR10", "English", 11, "Run away now!", "")]
    public void ARemarkGivesItsRoomTextAndSoundInTheLanguage(string id, string language, int room, string text, string se)
    {
        Use(language);
        var row = setting.GetTapTextData(id);
        Assert.Equal((room, text, se), (row.roomNumber, row.text, row.se));
    }

    [Fact]
    public void BothTablesHoldTheSameIdsInOrderWithTheSameRoomsAndSounds()
    {
        var ja = setting.tapTextSetting;
        var en = setting.tapTextSetting_Overseas;
        // Adding or removing a row means changing this count, and also the ids below if the first
        // or last row changes.
        Assert.Equal(42, ja.Count);
        // The keys are compared in sequence, so the same ids in another order would fail.
        Assert.Equal(ja.Keys, en.Keys);
        Assert.Equal("QuestClear", ja.Keys.First());
        Assert.Equal("OnClickBossCatR10", ja.Keys.Last());
        foreach (var (id, row) in ja)
        {
            Assert.Equal((row.roomNumber, row.se), (en[id].roomNumber, en[id].se));
            Assert.NotEqual(row.text, en[id].text);
        }
    }

    [Fact]
    public void EachCallIsANewCopyInTheLanguageOfThatCall()
    {
        Use("Japanese");
        var first = setting.GetTapTextData("GetItemKey");
        var second = setting.GetTapTextData("GetItemKey");
        Assert.NotSame(first, second);
        Assert.Equal((first.roomNumber, first.text, first.se), (second.roomNumber, second.text, second.se));
        // Writing to a returned row must not reach the table, so the next lookup still gives the
        // table's own text.
        first.text = "changed";
        Assert.Equal("カギを手に入れた！", setting.GetTapTextData("GetItemKey").text);
        Use("English");
        Assert.Equal("I got the key", setting.GetTapTextData("GetItemKey").text);
        // Going back to Japanese shows that the language is read at each call and not held from an
        // earlier one.
        Use("Japanese");
        Assert.Equal("カギを手に入れた！", setting.GetTapTextData("GetItemKey").text);
    }

    [Theory]
    [InlineData("NoSuchRemark")]
    [InlineData("keyopen")]
    [InlineData("")]
    public void AnUnknownIdIsAContentFaultNamingIt(string id)
    {
        Use("English");
        // The lookup is case-sensitive, so "keyopen" fails like an id that doesn't exist.
        var e = Assert.Throws<ContentException>(() => setting.GetTapTextData(id));
        Assert.Contains("'" + id + "'", e.Message);
    }
}
