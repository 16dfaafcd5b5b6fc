/*
 * Plays the hint screen through a booted game: paging the topic list, unlocking hints with
 * rewarded videos, and going back to the room. Most tests start from OpenHints, which enters room
 * 3 and taps through to HintScene, then act by node name and check active nodes, saved progress
 * and the session. WatchVideo needs the video offer already open, so a topic or the last-hint
 * button is tapped before it. The arrow test makes its own way in, because OpenHints waits past
 * the moment it needs.
 */
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;
using CatShip.Tests.Support;

namespace CatShip.Tests.Screens;

public sealed class HintScreenTests
{
    /// <summary>
    /// Video availability is set before the hint button is tapped, so the screen opens with it
    /// already decided. The 40 frames cover the change of screen, and the last 0.4 seconds let the
    /// new screen settle before a test taps it.
    /// </summary>
    private static TestGame OpenHints(string language = "Japanese", bool video = true)
    {
        var game = Support.OnGameScreen.Enter(language: language, room: 3);
        ((SimulatedRewardedVideo)game.Engine.Services.Outside.Videos).Available = video;
        game.Seconds(0.8);
        game.Tap("ButtonHint");
        game.Frames(40);
        Assert.Equal("HintScene", game.Engine.CurrentScreen);
        game.Seconds(0.4);
        return game;
    }

    /// <summary>
    /// Falls back to an inactive node, so finding a label's text here does not prove it is showing;
    /// visibility needs its own FindActive check.
    /// </summary>
    private static string Label(TestGame game, string node) => (game.Engine.FindActive(node) ?? game.Engine.FindAny(node))!.Text!.Value;

    /// <summary>
    /// The wait must outlast the video and its closing, since callers check the unlocked hint
    /// straight afterwards.
    /// </summary>
    private static void WatchVideo(TestGame game, double seconds = 7)
    {
        game.Tap("ButtonShow");
        game.Seconds(seconds);
    }

    [Fact]
    public void TheListShowsSevenTopicsAPageAtTheirPlacesWithArrowsAtTheEnds()
    {
        var game = OpenHints();
        Assert.Equal(1, game.Engine.SavedProgress.GetInt("showHintCount"));
        Assert.True(game.Engine.SavedProgress.GetFlag("IsHint"));
        var entries = Enumerable.Range(1, 7).Select(n => game.Engine.FindActive("Hint_" + n)!).ToList();
        // Seven rows stand 140 apart, from 430 down to -410.
        Assert.Equal(new float[] { 430, 290, 150, 10, -130, -270, -410 }, entries.Select(e => e.LocalPosition.Y));
        Assert.Null(game.Engine.FindActive("Hint_8"));
        Assert.Null(game.Engine.FindActive("ButtonLeft"));
        Assert.StartsWith("1. ", Label(game, "Hint_1/ListName"));
        game.Tap("ButtonRight");
        // The three topics left for the second page are spaced 200 apart instead, centred on 10.
        Assert.Equal(new float[] { 210, 10, -190 }, new[] { 8, 9, 10 }.Select(n => game.Engine.FindActive("Hint_" + n)!.LocalPosition.Y));
        Assert.Null(game.Engine.FindActive("Hint_1"));
        Assert.Null(game.Engine.FindActive("ButtonRight"));
        Assert.NotNull(game.Engine.FindActive("ButtonLeft"));
        Assert.Equal("ヒント一覧", Label(game, "PageName"));
    }

    [Fact]
    public void AVideoUnlocksTheFirstHintThenAnotherTheLastAndBothStayFree()
    {
        var game = OpenHints(language: "English");
        game.Tap("Hint_1/ListName");
        game.Frames(3);
        Assert.NotNull(game.Engine.FindActive("Popup_ShowMovie"));
        Assert.Equal("Read the video and read the tips", Label(game, "Popup_ShowMovie/Text") );
        WatchVideo(game);
        Assert.True(game.Engine.SavedProgress.GetFlag("HintOpen_1"));
        Assert.NotNull(game.Engine.FindActive("HintFirst"));
        Assert.Equal("Hint1", Label(game, "PageName"));
        // The watched mark is used up by the unlock; left set, it could count towards the last
        // hint without a second video.
        Assert.False(Session.Of(game.Engine).VideoWatched);

        game.Tap("ButtonHintLast");
        game.Frames(3);
        Assert.NotNull(game.Engine.FindActive("Popup_ShowMovie"));
        WatchVideo(game);
        Assert.True(game.Engine.SavedProgress.GetFlag("LastHintOpen_1"));
        Assert.NotNull(game.Engine.FindActive("HintLast"));

        game.Tap("ButtonBackList");
        // The row's changed base picture shows the topic as opened, and the taps below reach both
        // hints with no new offer.
        Assert.Equal("HintListBaseAfter", game.Engine.FindActive("Hint_1")!.Find("BaseImage")!.Sprite!.Sprite!.Name);
        game.Tap("Hint_1/ListName");
        game.Frames(3);
        Assert.NotNull(game.Engine.FindActive("HintFirst"));
        Assert.Null(game.Engine.FindActive("Popup_ShowMovie"));
        game.Tap("ButtonHintLast");
        Assert.NotNull(game.Engine.FindActive("HintLast"));
    }

    [Fact]
    public void AVideoClosedEarlyChangesNothing()
    {
        var game = OpenHints();
        game.Tap("Hint_2/ListName");
        game.Frames(3);
        game.Tap("ButtonShow");
        // One second in, the video is still running, so the close tap lands before the reward.
        game.Seconds(1);
        game.Tap("AdVideoClose");
        game.Seconds(2);
        Assert.False(game.Engine.SavedProgress.GetFlag("HintOpen_2"));
        Assert.NotNull(game.Engine.FindActive("HintList"));
    }

    [Fact]
    public void WithNoVideoTheOfferLeadsToTheNoVideoPopupInsteadOfAWaitThatNeverEnds()
    {
        var game = OpenHints(video: false);
        game.Tap("Hint_3/ListName");
        game.Frames(3);
        game.Tap("ButtonShow");
        game.Frames(3);
        Assert.NotNull(game.Engine.FindActive("Popup_NoMovie"));
        Assert.Null(game.Engine.FindActive("AdVideo"));
        game.Tap("Popup_NoMovie/ButtonClose");
        Assert.Null(game.Engine.FindActive("Popup_NoMovie"));
    }

    [Fact]
    public void BackKeepsTheRoomAndTheFifthVisitBringsAnInterstitial()
    {
        var game = OpenHints();
        // Overwrites the 1 stored by OpenHints, so loading the screen again counts as the fifth
        // visit: 4 becomes 5, and going back resets it to 0 with the interstitial up.
        game.Engine.Store.SetInt("showHintCount", 4);
        game.InFrame(() => game.Engine.LoadScreen("HintScene"));
        game.Frames(3);
        Assert.Equal(5, game.Engine.SavedProgress.GetInt("showHintCount"));
        game.Tap("ButtonBack");
        game.Frames(40);
        Assert.Equal("GameScene", game.Engine.CurrentScreen);
        Assert.Equal(3, Session.Of(game.Engine).CurrentRoom);
        Assert.Equal(0, game.Engine.SavedProgress.GetInt("showHintCount"));
        Assert.NotNull(game.Engine.FindActive("AdInterstitial"));
    }

    [Fact]
    public void ATapOnTheArrowBeforeTheScreenIsSetUpLeavesTheListOnItsFirstPage()
    {
        var game = Support.OnGameScreen.Enter(room: 3);
        game.Seconds(0.8);
        game.Tap("ButtonHint");
        // Stops on the first frame that reports HintScene, at most 60 frames on, so the tap comes
        // before the settling time OpenHints would give.
        for (int i = 0; i < 60 && game.Engine.CurrentScreen != "HintScene"; i++) game.Frame();
        // The log is shared by the whole test class, so older errors must go before the check
        // below.
        TestGame.ClearLog();
        game.Tap("ButtonLeft");
        game.Seconds(0.5);
        Assert.DoesNotContain(TestGame.Log, l => l.StartsWith("[error]", StringComparison.Ordinal));
        Assert.Null(game.Engine.FindActive("ButtonLeft"));
        Assert.NotNull(game.Engine.FindActive("Hint_1"));
    }

    [Fact]
    public void ATopicTappedAsTheScreenFadesOutAfterBackOffersNoVideo()
    {
        var game = OpenHints();
        game.Tap("ButtonBack");
        // Two frames leave the fade under way with the list still there to tap; the 40 later ones
        // let the return to room 3 finish.
        game.Frames(2);
        game.Tap("Hint_1/ListName");
        game.Frames(2);
        Assert.Null(game.Engine.FindActive("Popup_ShowMovie"));
        game.Frames(40);
        Assert.Equal("GameScene", game.Engine.CurrentScreen);
        Assert.Equal(3, Session.Of(game.Engine).CurrentRoom);
    }
}
