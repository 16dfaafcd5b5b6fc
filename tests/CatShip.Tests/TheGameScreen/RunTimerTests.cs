/*
 * Checks how the escape's time is counted, stored and shown, by playing a headless game and
 * reading its RunTimer, its store and its settings side by side. The running time goes into the
 * store under Progress.RunTime in milliseconds, while the best time sits in the settings, so
 * starting a new game clears the first and leaves the second. Tests that need progress to survive
 * a restart boot a second game on the same temporary folder. Expected times rest on 60 frames
 * making one second.
 */
using CatShip.Frame;
using CatShip.Game;
using CatShip.Platform;
using CatShip.Tests.Support;
using static CatShip.Tests.Support.OnGameScreen;

namespace CatShip.Tests.TheGameScreen;

/// <summary>The escape's timer counts the frames played in front of the player, is kept with the progress, and its best with the settings.</summary>
public sealed class RunTimerTests
{
    /// <summary>
    /// Throws when the engine has no timer, so a test stops there with a clear message instead of a
    /// null reference further on.
    /// </summary>
    private static RunTimer Timer(TestGame game) => RunTimer.Of(game.Engine) ?? throw new InvalidOperationException("no timer");

    [Fact]
    public void TheTimeIsTheFramesPlayedShownInTheCornerAndReachesTheStoreAboutOnceASecond()
    {
        var game = Enter(room: 5);
        game.Engine.GameSettings.ShowTimer = true;
        // The time already counted on entering is taken as the base, since entering the room may
        // itself play some frames.
        double before = Timer(game).TotalSeconds;
        int saves = 0;
        game.Engine.Store.Saving += () => saves++;
        // 600 frames at 60 a second are the 10 seconds expected below.
        game.Frames(600);

        Assert.Equal(before + 10.0, Timer(game).TotalSeconds, 3);
        // The seconds of rooms 1 to 11 must add up to the total. Room 5 is taken out of the sum
        // because it is added on its own.
        Assert.Equal(Timer(game).TotalSeconds, Timer(game).RoomSeconds(5) + Enumerable.Range(1, 11).Where(r => r != 5).Sum(Timer(game).RoomSeconds), 6);
        Assert.InRange(saves, 9, 11);
        // The store may lag the timer by up to a second: with a base of 0, anything from 9000 to
        // 10000 ms passes.
        Assert.InRange(game.Engine.Store.GetInt(Progress.RunTime), (before + 9.0) * 1000, (before + 10.0) * 1000);
        // the corner shows it in whole seconds
        Assert.Equal(RunTimeText.Format(Math.Floor(Timer(game).TotalSeconds)), game.Node("RunTimeText").Text!.Value);
    }

    /// <summary>Leaves the escape for a while as asked (true), or comes back to it (false).</summary>
    private static void Away(TestGame game, string away, bool leaving)
    {
        switch (away)
        {
            case "the window away": game.Engine.SetPaused(leaving); break;
            case "a video playing": game.InFrame(leaving ? game.Engine.Services.Outside.Videos.ShowRewardedVideo : game.Engine.Services.Outside.DismissAll); break;
            case "the title": game.InFrame(() => game.Engine.LoadScreen(leaving ? "TitleScene" : "GameScene")); break;
            // A misspelt case name fails here; otherwise the test would run without ever leaving
            // the escape.
            default: throw new ArgumentException(away);
        }
    }

    [Theory]
    [InlineData("the window away")]
    [InlineData("a video playing")]
    [InlineData("the title")]
    public void TimeAwayFromTheEscapeIsNotCounted(string away)
    {
        var game = Enter();
        Away(game, away, leaving: true);
        // Read after leaving, so that frames played on the way out do not count against the time
        // away.
        double left = Timer(game).TotalSeconds;
        game.Frames(300);
        // One frame is about 0.017 s, so 0.02 lets a single frame through where 300 counted frames
        // would give 5 s.
        Assert.True(Math.Abs(Timer(game).TotalSeconds - left) < 0.02, $"{away}: {Timer(game).TotalSeconds - left:0.000} s counted");
        Away(game, away, leaving: false);
        game.Frames(60);
        // Still measured from the moment of leaving: 60 frames back in the escape give 1 s, with
        // three frames of slack either way.
        Assert.InRange(Timer(game).TotalSeconds - left, 0.95, 1.05);
    }

    [Fact]
    public void TheTimeOfAnEscapeGoesOnAfterAQuitAndContinue()
    {
        using var folder = new TempFolder("catship-timer-");
        var game = Enter(folder.Root, "Japanese", 1);
        game.Seconds(5.5);
        double played = Timer(game).TotalSeconds;

        // The first game is not asked to save or close, so the second one finds just what had been
        // written while playing.
        var again = TestGame.Boot(dataDir: folder.Root);
        // a quit loses at most the second not yet written
        Assert.InRange(Timer(again).TotalSeconds, played - 1.0, played);
        again.Tap("ButtonContinue");
        // Gives up after 120 frames, so a screen that never loads cannot hang the test.
        for (int i = 0; i < 120 && again.Engine.CurrentScreen != "GameScene"; i++) again.Frame();
        double resumed = Timer(again).TotalSeconds;
        again.Seconds(2);
        Assert.Equal(resumed + 2, Timer(again).TotalSeconds, 2);
    }

    [Fact]
    public void TheBestEscapeIsShownOnTheClearScreenAndOutlastsANewGame()
    {
        using var folder = new TempFolder("catship-best-");
        var game = TestGame.Boot(startScreen: "GameScene", dataDir: folder.Root, language: "English");
        game.Engine.GameSettings.ShowTimer = true;
        game.Play(Plays.Read("walkthrough.play"), "walkthrough.play");
        // Read before the ending and the new game are played, because the new game removes this
        // key.
        int escape = game.Engine.Store.GetInt(Progress.RunTime);
        Assert.True(escape > 60_000, $"the escape took {escape} ms");
        Assert.Equal(escape, game.Engine.GameSettings.BestEscapeMilliseconds);

        var ending = Plays.Read("ending.play");
        // The script is cut just before the tap that leaves the clear screen, so the board is
        // still up to be read. If that tap is missing from the script, IndexOf gives -1 and the
        // slice throws.
        game.Play(ending[..ending.IndexOf("tap ButtonTop", StringComparison.Ordinal)] + "expect-active RunTimes true\n", "ending.play");
        var board = game.Node("RunTimeNames").Text!.Value.Split('\n');
        Assert.Equal(["Escape time", "New best!"], board[..2]);
        Assert.Equal(RunTimeText.Format(escape / 1000.0, hundredths: true), game.Node("RunTimeValues").Text!.Value.Split('\n')[0]);

        game.Play("""
            tap ButtonTop
            wait-screen TitleScene
            dismiss-ads
            wait-s 0.5
            tap ButtonStart
            wait 10
            tap ButtonYes
            wait-screen MangaScene
            """);
        Assert.False(game.Engine.Store.HasKey(Progress.RunTime));
        Assert.Equal(0, Timer(game).TotalSeconds);
        Assert.Equal(escape, game.Engine.GameSettings.BestEscapeMilliseconds);
    }

    /// <summary>
    /// Fractions are cut, not rounded: 59.999 reads 0:59.99 and not 1:00.00. Hours appear once they
    /// are needed, 3662.5 s being 1:01:02.50, and a negative time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0, false, "0:00")]
    [InlineData(59.999, true, "0:59.99")]
    [InlineData(61.5, false, "1:01")]
    [InlineData(3600 + 62.5, true, "1:01:02.50")]
    [InlineData(-3, false, "0:00")]
    public void TimesReadAsAClock(double seconds, bool hundredths, string shown)
        => Assert.Equal(shown, RunTimeText.Format(seconds, hundredths));
}
