/*
 * Checks how the player moves about: arrows, doorways, closing a close-up, and what happens as the
 * game screen opens. Expected routes are written out in the tests or taken from the Ship table,
 * and results are read from Session's CurrentRoom and the name of the room on show. Session
 * outlives a change of screen, which the tests use to carry a room or the arrow lock across a
 * reload. The later tests cover remarks, the tutorial's pages, and taps that arrive in the very
 * frames when a screen or popup appears.
 */
using CatShip.Frame;
using CatShip.Game;
using CatShip.Tests.Support;

namespace CatShip.Tests.TheGameScreen;

public sealed class NavigationTests
{
    /// <summary>
    /// The three states are returned as one tuple, so a single comparison covers them and a failure
    /// shows the whole set.
    /// </summary>
    private static (bool Left, bool Right, bool Down) ArrowsShown(TestGame game)
        => (game.IsSwitchedOn("LeftButton"), game.IsSwitchedOn("RightButton"), game.IsSwitchedOn("DownButton"));

    [Theory]
    [InlineData(6, "Mark")]   // a room with no down arrow of its own
    [InlineData(9, "Diary")]  // a room whose down arrow leads to another room
    public void ACloseUpShowsOnlyTheDownArrowWhichClosesItAndGivesTheRoomsArrowsBack(int room, string closeUp)
    {
        var game = Support.OnGameScreen.Enter(room: room);
        // The arrows differ from room to room, so the state to be restored is recorded here and
        // not written into the test.
        var before = ArrowsShown(game);
        game.TapAndSettle(closeUp);
        Assert.True(Session.Of(game.Engine).IsCloseUpOpen);
        Assert.Equal((false, false, true), ArrowsShown(game));
        // This waits longer than the 0.7 seconds for which a used arrow stays locked, so the down
        // arrow is free to act.
        game.Seconds(0.8);
        game.TapAndSettle("DownButton");
        Assert.False(Session.Of(game.Engine).IsCloseUpOpen);
        // The room matters as much as the arrows: in room 9 a down tap that reached the room would
        // have led to room 7.
        Assert.Equal((room, before), (Session.Of(game.Engine).CurrentRoom, ArrowsShown(game)));
    }

    /// <summary>
    /// The pairs 2–3 and 3–4 are tried in both directions, since a way out does not by itself prove
    /// the way back.
    /// </summary>
    [Theory]
    [InlineData(3, "DownButton", 1)]
    [InlineData(5, "DownButton", 4)]
    [InlineData(3, "LeftButton", 2)]
    [InlineData(3, "RightButton", 4)]
    [InlineData(4, "LeftButton", 3)]
    [InlineData(2, "RightButton", 3)]
    public void TheArrowsFollowTheRoomGraph(int from, string arrow, int to)
    {
        var game = Support.OnGameScreen.Enter(room: from);
        // This guards the starting point; without it a wrong first room could be mistaken for a
        // wrong arrow.
        Assert.Equal("Room" + from, game.RoomName());
        game.TapAndSettle(arrow);
        Assert.Equal(to, Session.Of(game.Engine).CurrentRoom);
        Assert.Equal("Room" + to, game.RoomName());
    }

    /// <summary>
    /// A room with no way down names itself as the target, as 4 and 11 do here. The table is read
    /// directly, so no game is started.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(5, 4)]
    [InlineData(9, 7)]
    [InlineData(4, 4)]
    [InlineData(11, 11)]
    public void DownLeadsFromThreeFiveAndNineElseRebuilds(int room, int target)
        => Assert.Equal(target, Ship.Room(room).DownTarget);

    /// <summary>
    /// Builds one case for each doorway in the ship's table, so a doorway added there is tested
    /// without touching this class.
    /// </summary>
    public static TheoryData<int, string, int> Doorways()
    {
        var data = new TheoryData<int, string, int>();
        foreach (var room in Ship.Rooms)
            foreach (var doorway in room.Doorways) data.Add(room.Number, doorway.Hotspot, doorway.To);
        return data;
    }

    /// <summary>The ship's table is what the art drawn ahead follows: each room's doorways must lead where it says.</summary>
    [Theory]
    [MemberData(nameof(Doorways))]
    public void EveryDoorwayOfTheShipLeadsWhereTheTableSays(int from, string hotspot, int to)
    {
        // The fence, the chain and the door open with these.
        var game = Support.OnGameScreen.Enter(room: from, stored: new[] { ("UseItemCheese", 1), ("UseItemSmallKey", 1), ("UseItemKey", 1) });
        // The stored flags are the same for each case, so a doorway that needs none of them is
        // tried with the barriers open as well.
        game.TapAndSettle(hotspot);
        Assert.Equal(("Room" + to, to), (game.RoomName(), Session.Of(game.Engine).CurrentRoom));
    }

    [Fact]
    public void ASecondArrowTapWithinPointSevenSecondsIsIgnoredAndTheLockOutlivesTheScreen()
    {
        var game = Support.OnGameScreen.Enter(room: 3);
        game.Tap("RightButton");
        Assert.True(Session.Of(game.Engine).ArrowsLocked);
        // These 31 frames must stay inside the 0.7 second lock, or the next tap would be accepted.
        game.Frames(31);
        game.Tap("LeftButton");
        game.Settle();
        // One step right from 3 gives 4. If the second tap had counted, the player would be back
        // in 3.
        Assert.Equal(4, Session.Of(game.Engine).CurrentRoom);

        game.Tap("LeftButton");
        // The screen is loaded again right after the tap, while the lock it started is still
        // running.
        game.InFrame(() => { game.Engine.SavedProgress.SetFlag("IsHint"); game.Engine.LoadScreen("GameScene"); });
        Assert.True(Session.Of(game.Engine).ArrowsLocked);
        game.Frames(3);
        game.Tap("RightButton");
        // The move to 3 survived the reload, and the tap on the new screen was refused because the
        // lock is still on.
        Assert.Equal(3, Session.Of(game.Engine).CurrentRoom);
        // Waiting 0.75 seconds outlasts the lock by itself, so the same arrow now works and leads
        // to 4.
        game.Seconds(0.75);
        Assert.False(Session.Of(game.Engine).ArrowsLocked);
        game.TapAndSettle("RightButton");
        Assert.Equal(4, Session.Of(game.Engine).CurrentRoom);
    }

    [Fact]
    public void AKeptRoomOutsideTheShipStartsInRoomOne()
    {
        var game = Support.OnGameScreen.Enter();
        // No room has the number 0. It is set by hand after a normal entry, and the reload below
        // has to replace it with room 1.
        Session.Of(game.Engine).CurrentRoom = 0;
        game.InFrame(() => { game.Engine.SavedProgress.SetFlag("GameOverContinue"); game.Engine.LoadScreen("GameScene"); });
        game.Frames(3);
        Assert.Equal(1, Session.Of(game.Engine).CurrentRoom);
        Assert.Equal("Room1", game.RoomName());
        // The flag is cleared on entry, so it applies to one load of the screen.
        Assert.False(game.Engine.SavedProgress.GetFlag("GameOverContinue"));
    }

    [Fact]
    public void EntryCountersShowInterstitialsAndTheSetUpMarksTheGameStarted()
    {
        // Both counters are seeded above 0, and entering the screen must bring them back to 0.
        // GameStart is not seeded, so its 1 comes from the entry itself.
        var game = Support.OnGameScreen.Enter(stored: new[] { ("showHintCount", 5), ("PausedCount", 2) });
        Assert.Equal((0, 0, 1), (game.Engine.SavedProgress.GetInt("showHintCount"), game.Engine.SavedProgress.GetInt("PausedCount"), game.Engine.SavedProgress.GetInt("GameStart")));
        Assert.True(game.Engine.FindAny("AdBottomBanner")!.ActiveSelf);
        Assert.Equal(new[] { "game" }, game.Engine.Sound.BGM.Keys);
    }

    [Fact]
    public void RemarksShowWithTheirSoundAndATapOnTheBoxHidesThem()
    {
        // The language is set because the expected remark is English; other tests compare Japanese
        // texts.
        var game = Support.OnGameScreen.Enter(language: "English");
        game.Tap("WhiteCat");
        Assert.True(game.IsSwitchedOn("TextArea"));
        Assert.Equal("I'm also in prison.", game.Remark());
        game.Tap("TextArea");
        Assert.False(game.IsSwitchedOn("TextArea"));
    }

    [Fact]
    public void TheTutorialShowsOnEntryUntilItIsFinished()
    {
        // The game is booted straight into the screen, without Enter, so that the tutorial is
        // still unfinished.
        var game = TestGame.Boot(startScreen: "GameScene");
        game.Frames(3);
        Assert.NotNull(game.Engine.FindActive("Tutorial1"));
        game.Tap("TutorialTap");
        Assert.Null(game.Engine.FindActive("Tutorial1"));
        Assert.NotNull(game.Engine.FindActive("Tutorial2"));
        // The first tap turned the page. This second one closes the popup and saves that the
        // tutorial is finished.
        game.Tap("TutorialTap");
        Assert.Null(game.Engine.FindActive("Popup_Tutorial1"));
        Assert.True(game.Engine.SavedProgress.GetFlag("TutorialFinish"));
    }

    [Theory]
    [InlineData("GameScene")]
    [InlineData("HintScene")]
    public void ATapInTheFrameTheTutorialOpensTurnsItsPage(string screen)
    {
        TestGame game;
        if (screen == "GameScene")
        {
            game = TestGame.Boot(startScreen: "GameScene");
            game.InFrame(() => game.Engine.LoadScreen("GameScene"));
            // Stepping stops in the first frame in which the tutorial can be tapped, because that
            // frame is the one under test. The limit of 10 keeps a missing tutorial from looping
            // for ever.
            for (int i = 0; i < 10 && game.Engine.FindActive("TutorialTap") == null; i++) game.Frame();
        }
        else
        {
            game = Support.OnGameScreen.Enter(room: 3);
            game.Seconds(0.8);
            game.TapAndSettle("ButtonHint");
            game.Frames(40);
            Assert.Equal("HintScene", game.Engine.CurrentScreen);
            // A plain Tap is used here, since settling would let the frame under test go by.
            game.Tap("ButtonHowTo");
        }
        // The log is static, so it is emptied first and an error found below must come from the
        // taps that follow.
        TestGame.ClearLog();
        game.Tap("TutorialTap");
        Assert.DoesNotContain(TestGame.Log, l => l.StartsWith("[error]", StringComparison.Ordinal));
        Assert.Null(game.Engine.FindActive("Tutorial1"));
        // Exactly one page is turned: page 2 is open and the tutorial has not closed already.
        Assert.NotNull(game.Engine.FindActive("Tutorial2"));
        game.Tap("TutorialTap");
        Assert.Null(game.Engine.FindActive("Popup_Tutorial1"));
    }

    [Theory]
    [InlineData(4, "WhiteCat", "LeftButton")]   // the remark stays behind when the player walks on
    [InlineData(6, "WhiteCat", "Mark")]         // and when a close-up opens
    public void ARemarkIsGoneOnceThePlayerMovesOn(int room, string remarkSpot, string onward)
    {
        var game = Support.OnGameScreen.Enter(room: room);
        game.Tap(remarkSpot);
        game.Frames(2);
        // The remark has to be visible first, or its absence at the end would prove nothing.
        Assert.True(game.IsShown("TextArea"));
        game.PastRepeatLock();
        game.TapAndSettle(onward);
        Assert.False(game.IsShown("TextArea"));
    }

    [Theory]
    [InlineData("LeftButton")]
    [InlineData("RightButton")]
    [InlineData("DownButton")]
    public void AnArrowTappedAsTheGameScreenOpensIsRefusedQuietly(string button)
    {
        // A player who taps where the arrow will be, at once, after Continue on a fresh start
        var game = TestGame.Boot(language: "English");
        // The game is marked as started before Continue is tapped, as it would be for a returning
        // player.
        game.InFrame(() => game.Engine.SavedProgress.SetFlag(Progress.GameStart));
        game.Tap("ButtonContinue");
        // The loop ends in the first frame of the game screen, so the arrow is tapped at once. If
        // the screen is not reached within 120 frames, the next check reports it.
        for (int i = 0; i < 120 && game.Engine.CurrentScreen != "GameScene"; i++) game.Frame();
        Assert.Equal("GameScene", game.Engine.CurrentScreen);
        game.Tap(button);
        game.Seconds(1);
        Assert.DoesNotContain(TestGame.Log, l => l.StartsWith("[error]"));
        Assert.Equal("GameScene", game.Engine.CurrentScreen);
        // The second that passed gives an accepted tap time to show, so the unchanged room means
        // that the arrow was refused.
        Assert.Equal(Ship.First, Session.Of(game.Engine).CurrentRoom);
    }
}
