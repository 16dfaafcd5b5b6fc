/*
 * Solves the close-up puzzles by tapping: the barrel, the wall cabinet, the chest and the water
 * barrel. Most tests go through Open, which enters a room and opens the close-up from its hotspot,
 * then tap the puzzle's nodes and its OK button. Results are read from the stored flags, the
 * remark text and the sprites. After an answer or a dip the tests wait, mostly 1.1 s, before the
 * next tap that must count.
 */
using CatShip.Frame;
using CatShip.Tests.Support;
using static CatShip.Tests.Support.GameScreen;

namespace CatShip.Tests.GameScreen;

public sealed class LockTests
{
    /// <summary>
    /// Asserts that the close-up is really open before handing over the game, so a later failure is
    /// about the puzzle and not about reaching it.
    /// </summary>
    private static TestGame Open(int room, string hotspot, string closeUp, params (string, int)[] stored)
    {
        var game = Enter(room: room, stored: stored);
        game.TapAndSettle(hotspot);
        Assert.NotNull(game.Engine.FindActive("Detail_" + closeUp));
        Assert.True(UserData.isDetail);
        return game;
    }

    private static string Remark(TestGame game) => game.Engine.FindAny("Text")!.Text!.Value;

    /// <summary>
    /// Four frames run after each tap, so that it is handled before the next one.
    /// </summary>
    private static void Press(TestGame game, params string[] nodes)
    {
        foreach (var n in nodes)
        {
            game.Tap(n);
            game.Frames(4);
        }
    }

    /// <summary>
    /// A hole toggles: in 1, 6, 8, 3, 3 the second press on 3 undoes the first and leaves the right
    /// set. With 1, 6, 8, 2 the extra hole stays on and the answer is wrong.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 6, 8 }, true)]
    [InlineData(new[] { 1, 6, 8, 2 }, false)]
    [InlineData(new[] { 1, 6 }, false)]
    [InlineData(new[] { 1, 6, 8, 3, 3 }, true)]
    public void TheBarrelOpensOnHolesOneSixAndEight(int[] holes, bool opens)
    {
        var game = Open(2, "Barrel", "Barrel");
        Press(game, holes.Select(h => "Panel_" + h).ToArray());
        game.Tap("ButtonOk");
        Assert.Equal(opens, UserData.GetFlag("R2BarrelQuestClear"));
        Assert.Equal(opens ? "正解にゃ" : "ハズレにゃ", Remark(game));
        var sprites = Enumerable.Range(1, 9).Select(n => game.Engine.FindAny("Panel_" + n)!.Sprite!.Sprite!.Name).ToList();
        // A wrong answer turns all nine holes off again, so the next try starts empty.
        if (!opens) Assert.All(sprites, s => Assert.Equal("Barrel_Off", s));
        else
        {
            // The list starts with Panel_1, so index 5 is Panel_6, one of the right holes.
            Assert.Equal("Barrel_On", sprites[5]);
            game.Seconds(1.1);
            // Once the barrel is solved, the same OK button closes the close-up instead of
            // checking an answer.
            game.TapAndSettle("ButtonOk");
            Assert.Null(game.Engine.FindActive("Detail_Barrel"));
            Assert.False(UserData.isDetail);
        }
    }

    /// <summary>
    /// The code is 2, 1, 2, 2, 1. Seven presses beginning with it still open the cabinet because
    /// the last two are ignored, while four presses are too few.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 1, 2, 2, 1 }, true)]
    [InlineData(new[] { 2, 1, 2, 2, 1, 1, 2 }, true)]
    [InlineData(new[] { 2, 1, 2, 2 }, false)]
    [InlineData(new[] { 1, 2, 1, 1, 2 }, false)]
    public void TheWallCabinetCountsOnlyTheFirstFivePresses(int[] presses, bool opens)
    {
        var game = Open(5, "WallCabinet", "WallCabinet");
        Press(game, presses.Select(p => "Button" + p).ToArray());
        game.Tap("ButtonOk");
        Assert.Equal(opens, UserData.GetFlag("R5CabinetQuestClear"));
        if (opens) return;
        game.Seconds(1.1);
        // This works only if the miss cleared the earlier presses. Had 2, 1, 2, 2 been kept, the
        // first press here would have made it 2, 1, 2, 2, 2, which is wrong.
        Press(game, "Button2", "Button1", "Button2", "Button2", "Button1");
        game.Tap("ButtonOk");
        Assert.True(UserData.GetFlag("R5CabinetQuestClear"));
    }

    [Fact]
    public void ASolvedCabinetNoLongerReactsAndItsOkCloses()
    {
        // the room shows the open cabinet once it is solved; the close-up is still there to open
        var game = Enter(room: 5, stored: new[] { ("R5CabinetQuestClear", 1) });
        Assert.False(game.Engine.FindAny("WallCabinet")!.ActiveSelf);
        // The hotspot is hidden by now, so no tap can open the close-up and the manager is called
        // directly, inside a frame.
        game.InFrame(() => game.Manager().ShowDetail("WallCabinet"));
        game.Settle();
        var sprite = game.Engine.FindAny("Button1")!.Sprite?.Sprite;
        Press(game, "Button1");
        Assert.Same(sprite, game.Engine.FindAny("Button1")!.Sprite?.Sprite);
        game.TapAndSettle("ButtonOk");
        Assert.Null(game.Engine.FindActive("Detail_WallCabinet"));
        Assert.True(game.Engine.FindAny("WallCabinetOpen")!.ActiveSelf);
    }

    [Fact]
    public void TheChestOpensOnForestVolcanoRiverLakeAndResetsAtEachOpening()
    {
        var game = Open(6, "TreasureChest", "Chest");
        // entries start at 1; the combination is 5, 6, 4, 2
        void Turn(int dial, int times) { for (int i = 0; i < times; i++) { game.Tap("Btn" + dial); game.Frames(4); } }
        // Each tap moves a dial one on from 1: four taps give 5, five give 6, three give 4. Dial 4
        // is left at 1 where 2 is needed, so this try must miss.
        Turn(1, 4); Turn(2, 5); Turn(3, 3);
        game.Tap("ButtonOk");
        Assert.Equal("ハズレにゃ", Remark(game));
        // Sprite numbers run one below the entry: Btn0 is entry 1, and further down Btn5 is entry
        // 6.
        Assert.Equal("TreasureChest_Btn0", game.Engine.FindAny("Panel1")!.Sprite!.Sprite!.Name);
        game.Seconds(1.1);
        // The same turns as before, plus one on dial 4, reach 5, 6, 4, 2 only because the miss put
        // the dials back to 1.
        Turn(1, 4); Turn(2, 5); Turn(3, 3); Turn(4, 1);
        Assert.Equal("TreasureChest_Btn5", game.Engine.FindAny("Panel2")!.Sprite!.Sprite!.Name);
        game.Tap("ButtonOk");
        Assert.True(UserData.GetFlag("R6ChestQuestClear"));
        Assert.True(game.Engine.FindAny("TreasureChestOpen")!.ActiveSelf);
        game.Seconds(1.1);
        game.Tap("Pipe");
        Assert.Equal(10, UserData.GetItemNumber(1));
        Assert.False(game.Engine.FindAny("Pipe")!.ActiveSelf);
        game.Manager().HidePopup();
        game.Seconds(1.1);
        game.TapAndSettle("ButtonBatsu");
        game.TapAndSettle("TreasureChest");
        var chest = game.Engine.FindAny("Detail_Chest")!.GetBehaviour<CatShip.Game.DetailChestController>()!;
        // Dials 1 to 4 use indexes 1 to 4 and are back at 1 after reopening; index 0 stays 0. The
        // solved state is kept apart from them, so the chest is still open and the pipe still
        // gone.
        Assert.Equal(new[] { 0, 1, 1, 1, 1 }, chest.answer);
        Assert.True(game.Engine.FindAny("TreasureChestOpen")!.ActiveSelf);
        Assert.False(game.Engine.FindAny("Pipe")!.ActiveSelf);
    }

    [Fact]
    public void TheWaterBarrelSoaksTheMapThenThePhotoAndHandsThemBack()
    {
        var game = Open(5, "Barrel", "Barrel", ("Item1", 8), ("Item2", 11), ("ItemCount", 2));
        game.Manager().SetItemBagImage();
        game.Tap("Surface");
        Assert.Equal("水が入ってる", Remark(game));
        game.Tap("ItemButton1");
        game.Seconds(1.1);
        game.Tap("Surface");
        Assert.True(UserData.GetFlag("UseItemMap") && UserData.GetFlag("MapFade"));
        Assert.True(game.Engine.FindAny("Map")!.ActiveSelf);
        game.Seconds(1.5);
        // The route fades in over time: halfway visible after 1.5 s, so the range is wide enough
        // not to depend on the exact frame.
        float half = game.Engine.FindAny("Arrow")!.Sprite!.Alpha;
        Assert.InRange(half, 0.3f, 0.7f);

        game.Tap("ItemButton2");
        game.Seconds(1.1);
        game.Tap("Surface");
        // With a map in the water, this tap takes it out, even though the photo is selected: slot
        // 1 changes from 8 to 9 and the photo stays selected and dry. Only the following tap dips
        // the photo.
        Assert.Equal(9, UserData.GetItemNumber(1));
        Assert.Equal(11, UserData.selectedItem);
        Assert.False(game.Engine.FindAny("Map")!.ActiveSelf);
        game.Manager().HidePopup();
        game.Seconds(1.1);
        game.Tap("Surface");
        Assert.True(UserData.GetFlag("PhotoFade"));
        game.Seconds(3.1);
        Assert.Equal(1f, game.Engine.FindAny("Photo2")!.Sprite!.Alpha);
        Assert.False(game.Engine.FindAny("Photo1")!.ActiveSelf);
        game.Seconds(1.1);
        game.Tap("Surface");
        // The last tap hands back the photo, and slot 2 changes from 11 to 12.
        Assert.Equal(new[] { 9, 12, 0, 0, 0, 0 }, Bag());
    }

    [Fact]
    public void ReopenedDuringTheFadeTheMapShowsItsRouteAtOnce()
    {
        var game = Open(5, "Barrel", "Barrel", ("Item1", 8), ("ItemCount", 1));
        game.Manager().SetItemBagImage();
        game.Tap("ItemButton1");
        game.Seconds(1.1);
        game.Tap("Surface");
        // Half a second in, the fade is far from done; after closing and reopening, the route must
        // be fully visible rather than fade again.
        game.Seconds(0.5);
        game.TapAndSettle("ButtonBatsu");
        game.TapAndSettle("Barrel");
        Assert.True(game.Engine.FindAny("Map")!.ActiveSelf);
        Assert.Equal(1f, game.Engine.FindAny("Arrow")!.Sprite!.Alpha);
    }
}
