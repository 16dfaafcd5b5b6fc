/*
 * Plays rooms 7, 9, 10 and 11 by tapping named nodes, then compares saved progress, the session
 * and the sprites on show with what the design expects. Each test enters a room through Enter,
 * which can seed saved values so that earlier rooms need not be played. Taps advances the game
 * between presses, and PastRepeatLock or a fixed wait separates taps that would otherwise follow
 * too closely. Steps within a test build on one another, since dials, bag slots and flags carry
 * over from one tap to the next.
 */
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Game;
using CatShip.Tests.Support;
using static CatShip.Tests.Support.OnGameScreen;

namespace CatShip.Tests.TheGameScreen;

public sealed class LaterRoomsTests
{
    /// <summary>
    /// The four frames after each tap let the game handle one press before the next arrives, so the
    /// number of taps equals the number of dial steps.
    /// </summary>
    private static void Taps(TestGame game, string node, int times)
    {
        for (int i = 0; i < times; i++) { game.Tap(node); game.Frames(4); }
    }

    [Fact]
    public void TheSymbolBoxKeepsItsDialsAcrossClosingAndARestartAndBlanksThemOnFailure()
    {
        var game = Enter(room: 9);
        game.TapAndSettle("Box");
        Assert.Equal("Pop_Box_Btn0", game.Engine.FindAny("Panel1")!.Sprite!.Sprite!.Name);
        Assert.Equal("Pop_Box_BtnOff", game.Engine.FindAny("Btn1")!.Sprite!.Sprite!.Name);
        // Twelve taps bring the dial round to 1, which shows that it wraps instead of counting on
        // to 12.
        Taps(game, "Btn1", 12);
        Assert.Equal(1, game.Engine.SavedProgress.GetBoxQuestAnswer(1));
        // Dial 2 is left at 3 so that the reopened box has a value to show; a dial at 0 could not
        // tell keeping from resetting.
        Taps(game, "Btn2", 3);
        game.TapAndSettle("ButtonBatsu");
        game.TapAndSettle("Box");
        Assert.Equal("Pop_Box_Btn3", game.Engine.FindAny("Panel2")!.Sprite!.Sprite!.Name);
        Assert.Equal("Pop_Box_BtnOn", game.Engine.FindAny("Btn2")!.Sprite!.Sprite!.Name);
        // The dials now read 1, 3, 0, 0, 0, which is a miss, and a miss clears the saved answers
        // as well as the pictures.
        game.Tap("ButtonOk");
        Assert.Equal("ハズレにゃ", game.Remark());
        Assert.All(Enumerable.Range(1, 5), n => Assert.Equal(0, game.Engine.SavedProgress.GetBoxQuestAnswer(n)));
        Assert.Equal("Pop_Box_Btn0", game.Engine.FindAny("Panel2")!.Sprite!.Sprite!.Name);

        // The number of taps equals the wanted value only because the miss put the dials back to
        // 0. The combination is 9, 4, 3, 5, 2.
        foreach (var (dial, value) in new[] { (1, 9), (2, 4), (3, 3), (4, 5), (5, 2) }) Taps(game, "Btn" + dial, value);
        game.PastRepeatLock();
        game.Tap("ButtonOk");
        Assert.True(game.Engine.SavedProgress.GetFlag("R9BoxQuestClear"));
        Assert.Equal(9, game.Engine.SavedProgress.GetBoxQuestAnswer(1));
        game.PastRepeatLock();
        game.Tap("Key");
        // The bag was empty, so the key, item 13, lands in slot 1. Slots are counted from 1.
        Assert.Equal(13, game.Engine.SavedProgress.GetItemNumber(1));
    }

    [Fact]
    public void TheWoodenBoxOpensOnEightAndThenShowsItsInside()
    {
        var game = Enter(room: 10);
        game.TapAndSettle("Box");
        Assert.NotNull(game.Engine.FindActive("Detail_BoxMystery"));
        Taps(game, "Panel2", 8);
        Assert.Equal("Box_Btn8", game.Engine.FindAny("Panel2")!.Sprite!.Sprite!.Name);
        // Ten taps take Panel1 through its digits and back to 0, so the box is confirmed at 0 and
        // 8 and the wrap is checked on the way.
        Taps(game, "Panel1", 10);
        Assert.Equal("Box_Btn0", game.Engine.FindAny("Panel1")!.Sprite!.Sprite!.Name);
        game.Tap("ButtonOk");
        Assert.True(game.Engine.SavedProgress.GetFlag("R10BoxQuestClear"));
        game.PastRepeatLock();
        // The first OK solves the lock; this second one moves on to the view of the inside.
        game.TapAndSettle("ButtonOk");
        Assert.NotNull(game.Engine.FindActive("Detail_InTheBox"));
        game.TapAndSettle("ButtonBatsu");
        // The pattern is also false for a null node, so the lid may be either switched off or
        // absent here.
        Assert.False(game.Engine.FindAny("Boxlid") is { ActiveSelf: true });
        // With the flag saved, the same hotspot leads straight to the inside and the lock is not
        // shown again.
        game.TapAndSettle("Box");
        Assert.NotNull(game.Engine.FindActive("Detail_InTheBox"));
    }

    [Fact]
    public void TheSwitchBoxTakesOnlyTheGoldBarAndItsLeverReadiesTheDeckAndRoomSeven()
    {
        // Item 10 is the gold bar that the chest gives. Item 4 is there as a wrong part to try
        // first.
        var game = Enter(room: 11, stored: new[] { ("Item1", 10), ("Item2", 4), ("ItemCount", 2) });
        game.GameScreen().Bag.Redraw();
        game.Tap("Hole");
        Assert.Equal("下の階が見える", game.Remark());
        game.TapAndSettle("SwitchBox");
        game.Tap("ItemButton2");
        game.Tap("Box");
        Assert.Equal("部品が足りないみたいだ", game.Remark());
        // A refused item stays selected, so the player has to pick the other one to change it.
        Assert.Equal(4, (int)Session.Of(game.Engine).SelectedItem);
        game.Tap("ItemButton1");
        game.PastRepeatLock();
        game.Tap("Box");
        // The flag is called UseItemIronRod, yet it is item 10 that sets it.
        Assert.True(game.Engine.SavedProgress.GetFlag("UseItemIronRod"));
        // Slot 1 is left empty: item 4 does not move up from slot 2.
        Assert.Equal(0, game.Engine.SavedProgress.GetItemNumber(1));
        game.Seconds(0.35);
        game.Tap("LeverOff");
        Assert.True(game.Engine.SavedProgress.GetFlag("OnClickLever"));
        Assert.True(game.Engine.FindAny("LeverOn")!.ActiveSelf);
        game.TapAndSettle("ButtonBatsu");
        Assert.True(game.Engine.FindAny("DeckCannonAnimation")!.ActiveSelf);
        Assert.False(game.Engine.FindAny("TextArea")!.ActiveSelf);
        game.PastRepeatLock();
        // The hole may be gone once the cannon scene is active, so it is tapped only if present.
        // In both cases no remark may appear.
        if (game.Engine.FindActive("Hole") != null) game.Tap("Hole");
        Assert.False(game.Engine.FindAny("TextArea")!.ActiveSelf);

        // A second game starts in room 7 with just the lever flag, which proves that the flag
        // alone changes that room.
        var seven = Enter(room: 7, stored: new[] { ("OnClickLever", 1) });
        Assert.False(seven.Engine.FindAny("Cannon")!.ActiveSelf);
        Assert.True(seven.Engine.FindAny("Pillar")!.ActiveSelf);
    }

    [Fact]
    public void TheTableSceneSilencesTheMusicAndGivesItBackWithTheArrow()
    {
        var game = Enter(room: 9);
        game.TapAndSettle("TableSet");
        // This is the baseline: the track has to be playing here, or the silence checked after the
        // tap would prove nothing.
        Assert.Equal(new[] { "game" }, game.Engine.Sound.BGM.Keys);
        game.Tap("Bread1");
        Assert.Empty(game.Engine.Sound.BGM);
        Assert.False(game.Engine.FindAny("DownButton")!.ActiveSelf);
        Assert.False(game.Engine.FindAny("ButtonBatsu") is { ActiveInHierarchy: true });
        game.Seconds(1.1);
        game.Tap("BreadAnim");
        // The two checks bracket the return of the music: still silent 1.1 seconds after the tap
        // on BreadAnim, playing again by 1.3.
        game.Seconds(1.1);
        Assert.Empty(game.Engine.Sound.BGM);
        game.Seconds(0.2);
        Assert.Equal(new[] { "game" }, game.Engine.Sound.BGM.Keys);
        Assert.True(game.Engine.FindAny("DownButton")!.ActiveSelf);
        // The search is confined to the close-up's own subtree, so a node of the same name
        // elsewhere cannot answer for it.
        Node InTable(string name) => game.Engine.FindAny("Detail_Table")!.FindDeep(name)!;
        Assert.True(InTable("Bread2").ActiveSelf);
        game.Seconds(0.35);
        game.TapAndSettle("ButtonBatsu");
        Assert.True(game.Engine.FindAny("Bread2")!.ActiveSelf);
        // Reopening must show the finished table, with Bread2 in place and the cat's animation not
        // running again.
        game.TapAndSettle("TableSet");
        Assert.True(InTable("Bread2").ActiveSelf);
        Assert.False(InTable("CatAnimation").ActiveSelf);
    }

    [Fact]
    public void TheDiaryTurnsFourPagesAndStartsOnTheFirst()
    {
        var game = Enter(room: 9);
        game.TapAndSettle("Diary");
        var diary = game.Engine.FindAny("Detail_Diary")!.GetBehaviour<DiaryCloseUp>()!;
        var pages = new List<int>();
        // The page is read after each turn. Starting from 1, four turns give 2, 3, 4 and then 1
        // again.
        for (int i = 0; i < 4; i++) { game.Tap("ButtonRight"); game.Frames(4); pages.Add(diary.page); }
        Assert.Equal(new[] { 2, 3, 4, 1 }, pages);
        Assert.True(game.Engine.FindAny("Diary1")!.ActiveSelf);
        // This leaves the diary on page 2 before it closes. On page 1 the final check would pass
        // even if the page were kept.
        game.Tap("ButtonRight");
        game.Frames(4);
        game.TapAndSettle("ButtonBatsu");
        game.TapAndSettle("Diary");
        Assert.Equal(1, game.Engine.FindAny("Detail_Diary")!.GetBehaviour<DiaryCloseUp>()!.page);
    }

    [Fact]
    public void RoomSevensDoorOpensWithTheKeyAndThenLeadsOn()
    {
        // Item 3 is the key picked up in room 3.
        var game = Enter(room: 7, stored: new[] { ("Item1", 3), ("ItemCount", 1) });
        game.GameScreen().Bag.Redraw();
        game.Tap("DoorClose");
        Assert.Equal("カギがかかってる", game.Remark());
        game.Tap("ItemButton1");
        game.PastRepeatLock();
        game.Tap("DoorClose");
        Assert.Equal("カギが開いた", game.Remark());
        // Unlocking uses up the key but does not move the player; it takes another tap on the door
        // to reach room 9.
        Assert.Equal(7, Session.Of(game.Engine).CurrentRoom);
        Assert.Equal(0, game.Engine.SavedProgress.GetItemNumber(1));
        game.PastRepeatLock();
        game.TapAndSettle("DoorClose");
        Assert.Equal(9, Session.Of(game.Engine).CurrentRoom);
    }
}
