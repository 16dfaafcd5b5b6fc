/*
 * Checks when a tap on a node runs its action and when a guard refuses it with a logged warning.
 * Each test boots a small test screen with nodes A and B, registers actions through ClickEvent,
 * then advances the game frame by frame and compares the accepted actions with the log. Timing is
 * counted in game frames, 60 to the second, so the outcome does not depend on the speed of the
 * machine. The log is reached through static members of TestGame, so tests clear it just before
 * the taps they judge.
 */
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Frame;

public sealed class ClickEventTests : IDisposable
{
    private readonly TestAssets assets = new TestAssets().WithTestScreens();
    private readonly TestGame game;
    private readonly Node a, b;

    /// <summary>
    /// The test framework builds a new instance for each case, so locks and registered actions
    /// never carry over from one to the next.
    /// </summary>
    public ClickEventTests()
    {
        game = TestGame.Boot(assets.Root, "TestScene");
        a = game.Node("A");
        b = game.Node("B");
    }

    public void Dispose() => assets.Dispose();

    private static string Warn(string w) => "[warn] " + w;

    /// <summary>Taps node A at the given frame offsets after registration; returns the accepted count and the log.</summary>
    private (int Accepted, IReadOnlyList<string> Log) TapAt(TapGuards guards, params int[] frameOffsets)
    {
        int accepted = 0;
        ClickEvent.SetOnClickEvent(a, () => accepted++, guards);
        // Cleared after registration, so the returned log holds only what the taps caused.
        TestGame.ClearLog();
        int frame = 0;
        foreach (var offset in frameOffsets)
        {
            // A tap takes up a frame itself, so the loop stops one short: for offset 10 it runs
            // nine plain frames and the tap is the tenth. Offsets must rise, since one that is not
            // later than the last would simply land on the next frame.
            while (frame < offset - 1) { game.Frame(); frame++; }
            game.Tap("A");
            frame++;
        }
        return (accepted, TestGame.Log);
    }

    /// <summary>
    /// The rows sit on both sides of each limit. At 60 frames a second, frame 10 is 0.17 s and
    /// falls inside the first wait of 0.3 s, while frame 19 is 0.32 s and is past it. Taps at 30
    /// and 91 are 61 frames apart, just over the 1 s repeat lock. For chain taps the limit lies
    /// between three frames, refused, and four, accepted.
    /// </summary>
    public static TheoryData<string, TapGuards, int[], int, string[]> Guards => new()
    {
        // name, guards, frames after registration of each tap, accepted taps, warnings
        { "within 0.3 s of being attached", TapGuards.All, new[] { 10 }, 0, new[] { ClickEventBase.FirstWaitWarning } },
        { "just after the first wait", TapGuards.All, new[] { 19 }, 1, Array.Empty<string>() },
        { "again 0.5 s later", TapGuards.All, new[] { 30, 60 }, 1, new[] { ClickEventBase.ChainWarning } },
        { "again just after 1 s", TapGuards.All, new[] { 30, 91 }, 2, Array.Empty<string>() },
        { "chain taps 0.5 s apart", TapGuards.ChainTaps, new[] { 30, 60 }, 2, Array.Empty<string>() },
        { "chain taps one frame apart", TapGuards.ChainTaps, new[] { 30, 31 }, 1, new[] { ClickEventBase.HighSpeedWarning } },
        { "chain taps three frames apart", TapGuards.ChainTaps, new[] { 30, 33 }, 1, new[] { ClickEventBase.HighSpeedWarning } },
        { "chain taps four frames apart", TapGuards.ChainTaps, new[] { 30, 34 }, 2, Array.Empty<string>() },
        { "chain taps five frames apart", TapGuards.ChainTaps, new[] { 30, 35 }, 2, Array.Empty<string>() },
        { "unguarded: at once, and every frame after", TapGuards.None, new[] { 1, 2, 3 }, 3, Array.Empty<string>() },
        { "the repeat lock alone: at once, then not one frame later", TapGuards.RepeatLock, new[] { 1, 2 }, 1, new[] { ClickEventBase.ChainWarning } },
    };

    [Theory]
    [MemberData(nameof(Guards))]
    public void TapGuardsRefuseWithTheirWarning(string name, TapGuards guards, int[] taps, int accepted, string[] warnings)
    {
        var result = TapAt(guards, taps);
        Assert.True(accepted == result.Accepted, $"{name}: accepted {result.Accepted}");
        Assert.Equal(warnings.Select(Warn), result.Log);
    }

    [Fact]
    public void GuardsAreTestedInOrderAndOnlyTheFirstThatHoldsIsLogged()
    {
        int accepted = 0;
        ClickEvent.SetOnClickEvent(a, () => accepted++);
        game.Seconds(0.5);
        game.Tap("A");
        TestGame.ClearLog();
        // The fade begins while the repeat lock from the accepted tap still holds, so two guards
        // would refuse the next tap, and only the repeat lock may be logged. Once that lock has
        // run out, the same tap is refused by the fader instead.
        game.InFrame(() => game.Engine.Fader.ToBlack(() => { }));
        game.Tap("A");
        Assert.Equal(new[] { Warn(ClickEventBase.ChainWarning) }, TestGame.Log);
        game.PastRepeatLock();
        TestGame.ClearLog();
        game.Tap("A");
        Assert.Equal(new[] { Warn(ClickEventBase.FaderWarning) }, TestGame.Log);
        Assert.Equal(1, accepted);
    }

    [Fact]
    public void LocksOnOneNodeNeverHoldBackAnother()
    {
        int onA = 0, onB = 0;
        ClickEvent.SetOnClickEvent(a, () => onA++);
        ClickEvent.SetOnClickEvent(b, () => onB++);
        game.Seconds(0.5);
        game.Tap("A");
        // At 0.2 s node A is still inside its own repeat lock, so B's tap would be refused if the
        // two nodes shared one.
        game.Seconds(0.2);
        game.Tap("B");
        Assert.Equal((1, 1), (onA, onB));
    }

    [Fact]
    public void HidingANodeDropsItsLocksButShowingItAgainStartsTheFirstWait()
    {
        int taps = 0;
        ClickEvent.SetOnClickEvent(a, () => taps++);
        game.Seconds(0.5);
        game.Tap("A");
        var receiver = a.GetBehaviour<OnPointerClickEvent>()!;
        Assert.True(receiver.antiChainClick);
        a.SetActive(false);
        // Hiding must clear the three flags at once, with no frame run in between.
        Assert.False(receiver.antiChainClick || receiver.antiHighSpeedClick || receiver.firstClickWait);
        a.SetActive(true);
        TestGame.ClearLog();
        game.Tap("A");
        Assert.Equal(new[] { Warn(ClickEventBase.FirstWaitWarning) }, TestGame.Log);
        // Long enough for the new first wait but well under 1 s since the first accepted tap, so
        // the second count also proves that the old repeat lock was dropped and did not merely run
        // out.
        game.Seconds(0.3);
        game.Tap("A");
        Assert.Equal(2, taps);
    }

    [Fact]
    public void AnActionThatRegistersANewActionDoesNotRunItForTheSameTap()
    {
        var calls = new List<string>();
        ClickEvent.SetOnClickEvent(a, () =>
        {
            calls.Add("first");
            // Replaces the action while it is still running. The tap in progress must finish with
            // the action it began with, and the new one waits for the next tap.
            ClickEvent.SetOnClickEvent(a, () => calls.Add("second"), TapGuards.ChainTaps);
        });
        game.Seconds(0.5);
        game.Tap("A");
        Assert.Equal(new[] { "first" }, calls);
        // The first tap was taken under the default guards, so their repeat lock has to pass
        // before another tap can count.
        game.PastRepeatLock();
        game.Tap("A");
        Assert.Equal(new[] { "first", "second" }, calls);
    }

    [Fact]
    public void RegisteringAgainReplacesTheActionAndKeepsTheReceiver()
    {
        var calls = new List<int>();
        ClickEvent.SetOnClickEvent(a, () => calls.Add(1));
        var receiver = a.GetBehaviour<OnPointerClickEvent>();
        ClickEvent.SetOnClickEvent(a, () => calls.Add(2));
        // An action with another id is added beside the default one instead of replacing it, so
        // one tap runs 2 and then 3, while 1 is gone.
        ClickEvent.SetOnClickEvent(a, () => calls.Add(3), uniqueId: 7);
        Assert.Same(receiver, a.GetBehaviour<OnPointerClickEvent>());
        Assert.Single(a.GetBehaviours<OnPointerClickEvent>());
        game.Seconds(0.5);
        game.Tap("A");
        Assert.Equal(new[] { 2, 3 }, calls);
        Assert.True(a.HasHitArea);
    }

    [Fact]
    public void EachReceiverKindAnswersItsOwnPointerEvent()
    {
        var seen = new List<string>();
        ClickEvent.SetOnPressEvent(a, () => seen.Add("press"), TapGuards.ChainTaps);
        ClickEvent.SetOnReleaseEvent(a, () => seen.Add("release"), TapGuards.ChainTaps);
        ClickEvent.SetOnClickEvent(a, () => seen.Add("click"), TapGuards.ChainTaps);
        game.Seconds(0.5);
        var input = game.Engine.Input;
        // Moves the pointer onto the node first, then holds the press for five frames, so that
        // press and release arrive as separate events. The click comes only with the release, and
        // after the release action.
        input.Enqueue(new PointerEvent(PointerEventKind.Move, a.WorldPosition));
        game.Frame();
        input.Enqueue(new PointerEvent(PointerEventKind.Press, a.WorldPosition));
        game.Frames(5);
        input.Enqueue(new PointerEvent(PointerEventKind.Release, a.WorldPosition));
        game.Frames(5);
        Assert.Equal(new[] { "press", "release", "click" }, seen);
    }
}
