/*
 * Boots the whole game without a window and checks the state that start-up leaves behind: the
 * language chosen, the nodes that outlive a screen change, the push service and the title screen.
 * Two tests use the ready-made TestGame, while the start-up test drives HeadlessDriver itself,
 * because it has to change settings and listen for screens before the first frame runs.
 */
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Frame;

public sealed class BootTests
{
    [Theory]
    [InlineData("Japanese", "Japanese", true)]
    [InlineData("ja-JP", "Japanese", true)]
    [InlineData("English", "English", false)]
    [InlineData("fr", "French", false)]
    [InlineData("zh-Hans", "ChineseSimplified", false)]
    [InlineData("zh-TW", "ChineseTraditional", false)]
    [InlineData("Unknown", "Unknown", false)]
    public void TheDeviceLanguageDecidesBetweenJapaneseAndTheOverseasContent(string option, string name, bool japanese)
    {
        var game = TestGame.Boot(language: option);
        Assert.Equal(name, game.Engine.Device.Language.ToString());
        Assert.Equal(japanese, game.Engine.IsJapanese);
    }

    [Fact]
    public void StartUpRunsOnceKeepsItsNodesAndOpensTheTitleExactlyOnce()
    {
        int titleLoads = 0;
        // Starts outside the accepted range of 1 to 2, so a title that never loads cannot pass the
        // frame check.
        long titleFrame = -1;
        TestLog.Own();
        var driver = new HeadlessDriver(new GameOptions { InMemoryStore = true, Language = "Japanese" });
        var engine = driver.Engine;
        // A scale other than 1 is set beforehand so that the later check for 1 proves start-up
        // resets it.
        engine.Time.TimeScale = 0.25f;
        engine.ScreenLoaded += name => { if (name == "TitleScene") { titleLoads++; titleFrame = engine.Time.FrameCount; } };
        driver.RunFrames(10);
        Assert.Equal(1, titleLoads);
        Assert.InRange(titleFrame, 1, 2);
        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.True(Session.Of(engine).IsStartedUp);
        foreach (var kept in new[] { "Adverts", "VideoScript", "BlackOut", "Sound" })
            Assert.True(engine.Roots.Single(r => r.Name == kept).SurvivesScreenChange, kept);
        Assert.DoesNotContain(engine.Roots, r => r.Name is "Initializer" or "BootScreen");
        Assert.False(engine.Fader.Node.ActiveSelf);

        var push = (LocalPushService)engine.Services.Outside.Push;
        Assert.True(push.Initialised);
        Assert.Equal(AppSettings.PushAppId, push.AppId);
        Assert.Equal(PushDisplayMode.Notification, push.InFocusDisplayMode);
        Assert.NotNull(push.OpenedHandler);

        // Going through the boot screen again must open the title a second time without adding a
        // second copy of the nodes that were kept.
        engine.LoadScreen("BootScene");
        driver.RunFrames(5);
        Assert.Equal(2, titleLoads);
        Assert.Single(engine.Roots, r => r.Name == "BlackOut");
        Assert.Single(engine.Roots, r => r.Name == "Sound");
    }

    [Fact]
    public void TheTitleCountsTheVisitAndPlaysItsMusic()
    {
        var game = TestGame.Boot();
        var store = game.Engine.Store;
        // Reading IsHint with a default of -1 tells a stored 0 from a value that was never
        // written.
        Assert.Equal((1, 1, 0), (store.GetInt("PlayCount"), store.GetInt("PausedCount"), store.GetInt("IsHint", -1)));
        Assert.Equal(new[] { "Sounds/BGM/Title" }, game.Audio.Playing);
    }
}
