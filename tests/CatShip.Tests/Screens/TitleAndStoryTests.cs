/*
 * Drives the title, story comic, clear and game-over screens through a booted game, tapping named
 * buttons and reading back the current screen, the nodes shown and the saved progress. Each test
 * boots its own game, sets the saved flags or room that the case depends on, then taps and lets
 * frames or seconds pass before it checks. Tests that expect a change of screen hand over to
 * ToScreen, which waits for the new screen and settles it so that further taps can follow.
 */
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Screens;

public sealed class TitleAndStoryTests
{
    /// <summary>
    /// Gives the change up to 60 frames and stops early once the screen has arrived. The name is
    /// asserted only after 20 more frames, so a screen that is reached and then left again at once
    /// fails too. The closing 0.35 seconds let the caller tap straight away.
    /// </summary>
    private static void ToScreen(TestGame game, string screen)
    {
        for (int i = 0; i < 60 && game.Engine.CurrentScreen != screen; i++) game.Frame();
        game.Frames(20);
        Assert.Equal(screen, game.Engine.CurrentScreen);
        game.Seconds(0.35);
    }

    /// <summary>
    /// With no game started both buttons lead to the comic. Continue goes to the game only when the
    /// GameStart flag is set; Start on a started game asks first and has its own test.
    /// </summary>
    [Theory]
    [InlineData("ButtonStart", false, "MangaScene")]
    [InlineData("ButtonContinue", false, "MangaScene")]
    [InlineData("ButtonContinue", true, "GameScene")]
    public void StartAndContinueFollowWhetherAGameWasStarted(string button, bool started, string screen)
    {
        var game = TestGame.Boot();
        if (started) game.Engine.SavedProgress.SetFlag("GameStart");
        game.Tap(button);
        ToScreen(game, screen);
    }

    /// <summary>The version kept in Directory.Build.props, the one place it is set, is the one the title shows.</summary>
    [Theory]
    [InlineData("Japanese", "バージョン ")]
    [InlineData("English", "Version ")]
    public void TheTitleShowsTheBuildsVersionInThePlayersLanguage(string language, string words)
    {
        // Climbs from the test's output folder until a folder holds the props file. If none does,
        // Parent ends as null at the root and the loop throws, so the test must run from inside
        // the repository tree.
        var repository = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(repository.FullName, "Directory.Build.props"))) repository = repository.Parent!;
        // Single throws when the Version element is missing or occurs twice, which also holds the
        // version to one place.
        var version = System.Xml.Linq.XDocument.Load(Path.Combine(repository.FullName, "Directory.Build.props")).Descendants("Version").Single().Value;
        var game = TestGame.Boot(language: language);
        var label = game.Engine.FindActive("VersionText");
        Assert.NotNull(label);
        Assert.Equal(words + version, label.Text!.Value);
    }

    [Fact]
    public void StartingOverAStartedGameAsksAndYesErasesEverything()
    {
        var game = TestGame.Boot();
        game.Engine.SavedProgress.SetFlag("GameStart");
        game.Engine.SavedProgress.SetItemNumber(1, 3);
        // The selected item is held by the session and not read through the saved progress, so its
        // reset is checked separately from the emptied store.
        Session.Of(game.Engine).SelectedItem = (Item)3;
        game.Tap("ButtonStart");
        game.Frames(3);
        Assert.NotNull(game.Engine.FindActive("Popup_Continue"));
        game.Tap("ButtonNo");
        Assert.Null(game.Engine.FindActive("Popup_Continue"));
        // No closes the popup and leaves the saved progress as it was: item 1 still has the number
        // 3.
        Assert.Equal(3, game.Engine.SavedProgress.GetItemNumber(1));
        game.Tap("ButtonStart");
        game.Frames(3);
        game.Tap("ButtonYes");
        // Checked right after the tap and before the comic is waited for, since later screens may
        // write to the store again.
        Assert.Empty(game.Engine.Store.Values);
        Assert.Equal(0, (int)Session.Of(game.Engine).SelectedItem);
        ToScreen(game, "MangaScene");
    }

    [Fact]
    public void EveryThirdTitleVisitAsksForAReviewUnlessTheCatSaidNo()
    {
        // Adverts are let through here because the visits without a review are expected to show
        // the company's spot.
        var game = TestGame.Boot(quietAdverts: false);
        for (int visit = 1; visit <= 4; visit++)
        {
            // Booting is itself visit 1, so only visits 2 to 4 load the title again.
            if (visit > 1) { game.InFrame(() => game.Engine.LoadScreen("TitleScene")); game.Frames(3); }
            game.Seconds(1.5);
            bool review = game.Engine.FindActive("Popup_Review") != null;
            bool advert = game.Engine.FindActive("AdCompanySpot") != null;
            // Visit 3 gives 3 % 3 == 0 and must show the review. Visits 1, 2 and 4 leave 1, 2 and
            // 1, and must show the advert without the review. Whether an advert also shows on
            // visit 3 is left open.
            Assert.True(visit % 3 == 0 ? review : advert && !review, $"visit {visit}");
            game.Engine.Services.Outside.DismissAll();
            // The refusal is tapped on visit 3, the only one of the four with a review, and sets
            // the flag checked below.
            if (review) { game.Seconds(0.4); game.Tap("ButtonNotShow"); }
        }
        Assert.True(game.Engine.SavedProgress.IsGetNoReviewPopup());
        // Visit 6 is the next multiple of three, so it would ask again if the refusal were not
        // kept.
        for (int visit = 5; visit <= 6; visit++) { game.InFrame(() => game.Engine.LoadScreen("TitleScene")); game.Frames(3); game.Seconds(1.5); game.Engine.Services.Outside.DismissAll(); }
        // The count of 6 shows that the visit was counted, so the missing popup comes from the
        // refusal and not from a lost visit.
        Assert.Equal(6, game.Engine.SavedProgress.GetPlayCount());
        Assert.Null(game.Engine.FindActive("Popup_Review"));
    }

    [Fact]
    public void TheOpeningComicHasSevenPagesAndItsButtonsFollowThePage()
    {
        var game = TestGame.Boot(startScreen: "MangaScene");
        game.Seconds(0.4);
        Assert.Null(game.Engine.FindActive("ButtonReturn"));
        Assert.NotNull(game.Engine.FindActive("ButtonPrevious"));
        // On the first page the previous button has no page to go back to and opens the synopsis
        // instead.
        game.Tap("ButtonPrevious");
        game.Frames(3);
        Assert.NotNull(game.Engine.FindActive("Popup_Synopsis"));
        game.Tap("Popup_Synopsis/ButtonClose");
        // Six taps go from page 1 to page 7. Pages lie 1000 apart, so the strip ends at 6 * -1000
        // = -6000.
        for (int page = 1; page <= 6; page++) { game.Tap("ButtonNext"); game.Frames(4); }
        game.Seconds(0.6);
        Assert.Equal(-6000, game.Engine.FindAny("Opening")!.LocalPosition.X);
        Assert.NotNull(game.Engine.FindActive("ButtonReturn"));
        Assert.Null(game.Engine.FindActive("ButtonPrevious"));
        // On the last page the same button leaves the comic for the game.
        game.Tap("ButtonNext");
        ToScreen(game, "GameScene");
    }

    [Fact]
    public void TheEndingComicHasThreePagesAndLeadsToTheClearScreen()
    {
        var game = TestGame.Boot(startScreen: "MangaScene");
        game.Engine.SavedProgress.SetFlag("GameClear");
        // The comic is loaded again because the flag was set after the first load, and the choice
        // between opening and ending has to be made with it in place.
        game.InFrame(() => game.Engine.LoadScreen("MangaScene"));
        game.Frames(3);
        game.Seconds(0.4);
        Assert.Null(game.Engine.FindActive("Opening"));
        Assert.Null(game.Engine.FindActive("ButtonPrevious"));
        Assert.Null(game.Engine.FindActive("ButtonReturn"));
        game.Tap("ButtonNext");
        game.Frames(4);
        game.Tap("ButtonNext");
        game.Seconds(0.6);
        // Two taps reach page 3, at 2 * -1000 = -2000; the third tap leaves for the clear screen.
        Assert.Equal(-2000, game.Engine.FindAny("Ending")!.LocalPosition.X);
        game.Tap("ButtonNext");
        ToScreen(game, "ClearScene");
    }

    [Theory]
    [InlineData("Japanese", false, true)]
    [InlineData("English", true, false)]
    public void TheClearScreenShowsTheSeriesBannerOrTheCompanyBannerByLanguage(string language, bool banner, bool company)
    {
        var game = TestGame.Boot(startScreen: "ClearScene", language: language);
        Assert.Equal(banner, game.Engine.FindActive("Banner") != null);
        Assert.Equal(company, game.Engine.FindActive("AdCompanyBanner") != null);
        var links = (RecordingUrlOpener)game.Engine.Services.Outside.Urls;
        game.Tap("ButtonReview");
        Assert.Equal(CatShip.Services.URL.GetStoreURL(game.Engine), links.Opened.Last());
        game.Tap("ButtonTop");
        ToScreen(game, "TitleScene");
    }

    [Fact]
    public void GameOverLowersThePauseCountAndContinueReturnsToTheRoom()
    {
        var game = Support.OnGameScreen.Enter(room: 7 - 3);
        // Read before the game-over screen loads, as the check is on the difference of one and not
        // on a fixed count.
        int paused = game.Engine.SavedProgress.GetInt("PausedCount");
        game.InFrame(() => game.Engine.LoadScreen("GameOverScene"));
        game.Frames(3);
        Assert.Equal(paused - 1, game.Engine.SavedProgress.GetInt("PausedCount"));
        game.Seconds(0.4);
        game.Tap("ButtonContinue");
        ToScreen(game, "GameScene");
        Assert.Equal(4, Session.Of(game.Engine).CurrentRoom);
        Assert.False(game.Engine.SavedProgress.GetFlag("GameOverContinue"));
    }

    [Fact]
    public void TheGameOverShareOpensTheSharePageAndATapBeforeTheSetUpDoesNothing()
    {
        var game = Support.OnGameScreen.Enter(room: 7);
        var links = (RecordingUrlOpener)game.Engine.Services.Outside.Urls;
        TestGame.ClearLog();
        game.InFrame(() => game.Engine.LoadScreen("GameOverScene"));
        // Tapped with no wait after the load, so the button is hit before its set-up. The tap must
        // neither log an error nor open a page.
        game.Tap("ButtonTwitter");
        Assert.DoesNotContain(TestGame.Log, l => l.StartsWith("[error]", StringComparison.Ordinal));
        Assert.Empty(links.Opened);
        game.Seconds(0.4);
        game.Tap("ButtonTwitter");
        Assert.StartsWith(WebShareSheet.SharePage, links.Opened.Single());
    }

    [Fact]
    public void ADoubleTapOnContinueLoadsTheGameOnceAndInTheRoomWhereItWasLost()
    {
        var game = Support.OnGameScreen.Enter(room: 7);
        game.InFrame(() => game.Engine.LoadScreen("GameOverScene"));
        game.Seconds(0.4);
        int loads = 0;
        // Counting begins after the game screen was first entered, so only loads caused by the two
        // taps are counted.
        game.Engine.ScreenLoaded += name => { if (name == "GameScene") loads++; };
        game.Tap("ButtonContinue");
        game.Frames(2);
        game.Tap("ButtonContinue");
        ToScreen(game, "GameScene");
        // The extra half second gives a late second load time to show up in the count.
        game.Seconds(0.5);
        Assert.Equal(1, loads);
        Assert.Equal(7, Session.Of(game.Engine).CurrentRoom);
        Assert.Equal("Room7", Support.OnGameScreen.RoomName(game));
    }
}
