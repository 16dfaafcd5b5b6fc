/*
 * Pins the fader's timing frame by frame, because screen changes and tap guards depend on it.
 * InFrame starts a fade inside a frame, the test notes that frame's number, and later frames are
 * checked as offsets from it. Counting from the call, a fade out finishes 14 frames on and a fade
 * in 17 frames on, so a full screen change ends at 31. The later tests use those numbers to check
 * the black hold, an interrupted fade in, a screen swap and a missing screen.
 */
using CatShip.Frame;
using CatShip.Tests.Support;

namespace CatShip.Tests.Frame;

public sealed class FadeTests : IDisposable
{
    private readonly TestAssets assets = new TestAssets().WithTestScreens();

    public void Dispose() => assets.Dispose();

    private static float Alpha(TestGame game) => game.Engine.Fader.Alpha;

    [Fact]
    public void ToBlackStepsAlphaEachFrameAndFinishesInTheFourteenthFrameAfter()
    {
        var game = TestGame.Boot(assets.Root, "TestScene");
        long finishedIn = -1;
        game.InFrame(() => game.Engine.Fader.ToBlack(() => finishedIn = game.FrameCount));
        long f = game.FrameCount;
        // The calling frame already shows the first step, 1/14, so 13 more frames reach 14/14
        // while the finish callback is still one frame away.
        var alphas = new List<float> { Alpha(game) };
        Assert.True(game.Engine.IsFading);
        for (int k = 1; k <= 13; k++) { game.Frame(); alphas.Add(Alpha(game)); }
        Assert.Equal(Enumerable.Range(1, 14).Select(i => i / 14f), alphas);
        Assert.Equal(-1, finishedIn);
        game.Frame();
        Assert.Equal(f + 14, finishedIn);
        Assert.Equal(1f, Alpha(game));
        Assert.True(game.Engine.Fader.Node.ActiveSelf);
        // Reaching black does not end the fade: the flag and the node stay on until a fade in
        // clears them.
        Assert.True(game.Engine.IsFading);
    }

    [Fact]
    public void FromBlackHoldsThreeFramesThenClearsAndHidesInTheSeventeenthFrame()
    {
        var game = TestGame.Boot(assets.Root, "TestScene");
        // FromBlack is handed over as the finish callback, so it starts in the very frame the fade
        // out ends, 14 frames after the call.
        game.InFrame(() => game.Engine.Fader.ToBlack(game.Engine.Fader.FromBlack));
        game.Frames(14);
        long g = game.FrameCount;
        var alphas = new List<float> { Alpha(game) };
        for (int k = 1; k <= 16; k++) { game.Frame(); alphas.Add(Alpha(game)); }
        var expected = new List<float> { 1, 1, 1 };
        // After three black frames counting the starting one, alpha falls from 13/14 to 0 at
        // offset 16, and the node is hidden one frame later.
        expected.AddRange(Enumerable.Range(1, 14).Select(j => 1f - j / 14f));
        Assert.Equal(expected, alphas);
        Assert.True(game.Engine.IsFading);
        Assert.True(game.Engine.Fader.Node.ActiveSelf);
        game.Frame();
        Assert.Equal(g + 17, game.FrameCount);
        Assert.False(game.Engine.IsFading);
        Assert.False(game.Engine.Fader.Node.ActiveSelf);
    }

    [Fact]
    public void AFadeInFromBlackTellsOnceInItsLastBlackFrame()
    {
        var game = TestGame.Boot(assets.Root, "TestScene");
        var told = new List<(long Frame, float Alpha)>();
        CatShip.Frame.FrameEvents.Of(game.Engine).HoldingBlack += _ => told.Add((game.FrameCount, Alpha(game)));
        long finishedIn = -1;
        game.InFrame(() => game.Engine.Fader.ToBlack(() =>
        {
            finishedIn = game.FrameCount;
            game.Engine.Fader.FromBlack();
        }));
        // The whole fade takes 14 + 17 = 31 frames, so running 34 would also reveal a second
        // telling. The one expected comes at offset 2, the third and last black frame.
        game.Frames(34);
        Assert.Equal(new[] { (finishedIn + 2, 1f) }, told);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(16)]
    public void AFadeOutBegunWhileAFadeInRunsStillReachesItsFinish(int framesIntoTheFadeIn)
    {
        var game = TestGame.Boot(assets.Root, "TestScene");
        game.InFrame(() => game.Engine.Fader.ToBlack(game.Engine.Fader.FromBlack));
        // The three cases stop the fade in at different stages: still held black at 1, at alpha
        // 8/14 at 8, and fully clear but not yet hidden at 16.
        game.Frames(14 + framesIntoTheFadeIn);
        Assert.True(game.Engine.IsFading);
        long finishedIn = -1;
        game.InFrame(() => game.Engine.Fader.ToBlack(() => finishedIn = game.FrameCount));
        long f = game.FrameCount;
        // Twenty frames outlast the interrupted fade in, which would have ended at f + 15 at the
        // latest. Had it gone on running, it would have hidden the node or cleared the flag by
        // now.
        game.Frames(20);
        Assert.Equal(f + 14, finishedIn);
        Assert.True(game.Engine.Fader.Node.ActiveSelf);
        Assert.True(game.Engine.IsFading);
        Assert.Equal(1f, Alpha(game));
    }

    [Fact]
    public void FromBlackAloneFadesInWithoutSettingTheFlagAndClearsItAtTheEnd()
    {
        var game = TestGame.Boot(assets.Root, "TestScene");
        game.InFrame(game.Engine.Fader.FromBlack);
        Assert.False(game.Engine.IsFading);
        Assert.Equal(1f, Alpha(game));
        game.Frames(16);
        Assert.Equal(0f, Alpha(game));
        game.Frame();
        Assert.False(game.Engine.IsFading);
        Assert.False(game.Engine.Fader.Node.ActiveSelf);
    }

    [Fact]
    public void ScreenChangeBuildsBehindBlackIsVisibleAtThirtyAndTakesTapsAfterThirtyOne()
    {
        var game = TestGame.Boot(assets.Root, "TestScene");
        var keeper = game.Engine.CreateNode("Keeper");
        keeper.LocalPosition = new System.Numerics.Vector2(540, 1500);
        keeper.Size = new System.Numerics.Vector2(200, 200);
        // The node has to outlive the swap to OtherScene, since it is tapped after the new screen
        // has come up.
        game.Engine.KeepAcrossScreens(keeper);
        int taps = 0;
        ClickEvent.SetOnClickEvent(keeper, () => taps++, TapGuards.ChainTaps);
        game.Seconds(0.5);

        game.InFrame(() => Screen.ChangeScreen(game.Engine, "OtherScene"));
        long f = game.FrameCount;
        game.Frames(13);
        Assert.Equal("TestScene", game.Engine.CurrentScreen);
        game.Frame();
        Assert.Equal(f + 14, game.FrameCount);
        Assert.Equal("OtherScene", game.Engine.CurrentScreen);
        var probe = game.Node("Probe").GetBehaviour<ProbeController>()!;
        // The new screen's nodes exist in the swap frame, but their set-up runs one frame later,
        // at f + 15, while alpha is still 1.
        Assert.Empty(probe.SetUps);
        game.Frame();
        Assert.Equal(new[] { f + 15 }, probe.SetUps);
        Assert.Equal(1f, Alpha(game));

        while (game.FrameCount < f + 29) game.Frame();
        // The fade in began at f + 14, so f + 29 is its offset 15 and alpha is still 1/14.
        Assert.True(Alpha(game) > 0f);
        game.Frame();
        Assert.Equal(0f, Alpha(game));
        Assert.True(game.Engine.IsFading);
        TestGame.ClearLog();
        game.Tap("Keeper");
        // The tap itself takes a frame. It is refused although that same frame ends the fade, so
        // the guard judges the tap before the flag is cleared.
        Assert.Equal(f + 31, game.FrameCount);
        Assert.Equal(0, taps);
        Assert.Equal(new[] { "[warn] " + ClickEventBase.FaderWarning }, TestGame.Log);
        Assert.False(game.Engine.IsFading);
        game.Tap("Keeper");
        Assert.Equal(1, taps);
    }

    [Fact]
    public void ChangingToAScreenThatDoesNotExistKeepsTheCurrentOneAndSaysWhy()
    {
        var game = TestGame.Boot(assets.Root, "TestScene");
        game.InFrame(() => Screen.ChangeScreen(game.Engine, "NoSuchScreen"));
        // Forty frames are more than the 31 of a full screen change, so a fade left hanging would
        // still show in the flag.
        game.Frames(40);
        Assert.Equal("TestScene", game.Engine.CurrentScreen);
        Assert.False(game.Engine.IsFading);
        Assert.Contains(TestGame.Log, l => l.Contains("NoSuchScreen"));
    }
}
