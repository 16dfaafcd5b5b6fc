/*
 * Checks that a game left and resumed matches one that was never left. Play runs the same Scene
 * either straight through or with an absence in the middle, and takes a text snapshot after each
 * frame that follows. The theory compares the two lists, so a slip of a single frame in the parts
 * a snapshot covers makes them differ. A separate test follows the music through losing and
 * regaining focus. The window's state is scripted through the headless driver.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;
using CatShip.Tests.Core;
using CatShip.Tests.Support;

namespace CatShip.Tests.Frame;

/// <summary>
/// Leaving the window (minimised, or another window in front) stops the game's clock and holds the
/// music; coming back, everything goes on from where it stood, frame for frame as if never left.
/// </summary>
public sealed class PauseTests : IDisposable
{
    private readonly TestAssets assets = new TestAssets().WithTestScreens()
        .Sprite("Images/Sheet", "Box", 200, 100)
        .Write("Templates/Dropper.yaml", """
            nodes:
              - name: Dropper
                behaviours: [Recorder]
                animator:
                  state: Drop
                  states:
                    Drop:
                      length: 2
                      tracks:
                        - { node: Ball, property: y, keys: [[0, 0], [2, 400]] }
                      events:
                        - [2, Landed]
                children:
                  - name: Ball
                    sprite: Images/Sheet/Box
            """);

    public void Dispose() => assets.Dispose();

    /// <summary>
    /// Fewer than the 14 frames a fade out needs, so the game is left in mid-fade, with alpha at
    /// 9/14.
    /// </summary>
    private const int FramesBeforeLeaving = 8;
    /// <summary>Longer than the rewarded video, which used to pay out while the window was minimised.</summary>
    private const int FramesAway = 420;
    /// <summary>
    /// Together with the frames before leaving, this has to outlast the longest thing under way,
    /// including the 3 second tween and the video's countdown; otherwise the checks on the last
    /// snapshot fail.
    /// </summary>
    private const int FramesAfter = 330;

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Holds the frame numbers at which the wait ended, so that a resumption one frame early or
        /// late changes the snapshot.
        /// </summary>
        public readonly List<long> Frames = new();

        public IEnumerator Routine()
        {
            yield return new WaitForSeconds(1.5f);
            Frames.Add(Engine.Time.FrameCount);
        }
    }

    /// <summary>A fade, a cut-scene animator, a frame task's wait, a tween, the video's countdown and the music, all under way.</summary>
    private sealed class Scene
    {
        private readonly TestGame game;
        private readonly Node dropper, tweened;
        private readonly Waiter waiter;

        /// <summary>
        /// The nodes are prepared first and everything is then started inside one frame, which
        /// gives both runs the same starting phase.
        /// </summary>
        public Scene(TestGame game)
        {
            this.game = game;
            dropper = game.Engine.Instantiate("Templates/Dropper", game.Node("Canvas"));
            tweened = game.Engine.CreateNode("Tweened");
            waiter = (Waiter)tweened.AddBehaviour(new Waiter());
            // Cleared first, so that a later True can come only from the video started here.
            Session.Of(game.Engine).VideoWatched = false;
            game.InFrame(() =>
            {
                game.Engine.Fader.ToBlack(game.Engine.Fader.FromBlack);
                waiter.StartTask(waiter.Routine());
                Tween.Move(tweened, new Vector2(900, 0), 3f);
                game.Engine.Sound.PlayBGM("game");
                Adverts.Of(game.Engine)!.ShowVideoAd();
            });
        }

        /// <summary>
        /// Puts the state into one string with a fixed number of decimals, so one comparison covers
        /// it all and a failure shows which part differs. The countdown reads \"-\" while no active
        /// VideoCountdown node has a text.
        /// </summary>
        public string Snapshot()
        {
            var countdown = game.Engine.FindActive("VideoCountdown")?.Text?.Value ?? "-";
            var music = string.Join(",", game.Audio.Positions.Select(p => $"{p.Clip}@{p.Seconds:F4}"));
            return string.Create(CultureInfo.InvariantCulture,
                $"frame {game.FrameCount} t {game.Engine.Time.Now:F4} fade {game.Engine.Fader.Alpha:F3} " +
                $"ball {dropper.Find("Ball")!.LocalPosition.Y:F2} {string.Join("|", dropper.GetBehaviour<Recorder>()!.Seen)} " +
                $"task {string.Join(",", waiter.Frames)} tween {tweened.LocalPosition.X:F2} video {countdown} paid {Session.Of(game.Engine).VideoWatched} music {music}");
        }
    }

    /// <summary>Every frame's snapshot after the game came back (or, unpaused, after the same game time).</summary>
    private List<string> Play(Action<HeadlessDriver>? leave, Action<HeadlessDriver>? comeBack, Action<TestGame>? whileAway = null)
    {
        // Each call boots a fresh game, so the two runs share no progress and their frame numbers
        // can be compared directly.
        var game = TestGame.Boot(assets.Root, "TestScene");
        var scene = new Scene(game);
        game.Frames(FramesBeforeLeaving);
        if (leave != null)
        {
            var before = scene.Snapshot();
            leave(game.Driver);
            game.Frames(FramesAway);
            // The snapshot holds the frame number and the clock as well, so 420 driver frames away
            // must not advance even the engine's own frame count.
            Assert.Equal(before, scene.Snapshot());
            whileAway?.Invoke(game);
            // A caller that passes leave must pass comeBack too; whileAway runs just before it,
            // while the game is still paused.
            comeBack!(game.Driver);
        }
        var seen = new List<string>();
        for (int i = 0; i < FramesAfter; i++)
        {
            game.Frame();
            seen.Add(scene.Snapshot());
        }
        return seen;
    }

    public static TheoryData<string> WaysToLeave => new() { "minimised", "another window in front" };

    /// <summary>
    /// Only the exact word \"minimised\" selects the minimised window; other text means a window
    /// that is open but has lost focus.
    /// </summary>
    private static void Leave(HeadlessDriver driver, string how)
        => driver.Window = how == "minimised"
            ? new ScriptedWindowPresence { IsMinimised = true, IsFocused = false }
            : new ScriptedWindowPresence { IsFocused = false };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void AwayFromTheWindowEverythingStandsStillAndGoesOnExactlyWhereItWas(string how)
    {
        var straight = Play(null, null);
        var left = Play(d => Leave(d, how), d => d.Window = new ScriptedWindowPresence(),
            game =>
            {
                Assert.True(game.Engine.IsPaused);
                Assert.True(game.Audio.IsPaused);
                Assert.False(Session.Of(game.Engine).VideoWatched);
            });
        // Equal lists mean that the frame after coming back continues directly from the last one
        // before leaving, with no frame skipped or repeated.
        Assert.Equal(straight, left);
        // the run reached every end: the fade, the landing, the task, the tween and the video's payout
        Assert.Contains("landed", straight[^1]);
        Assert.Contains(straight, s => s.Contains("paid True"));
        // 900 is the tween's target, so this shows that its full 3 seconds fit into the run.
        Assert.Contains("tween 900.00", straight[^1]);
    }

    [Fact]
    public void TheMusicIsHeldWhileAwayAndLetGoOnComingBack()
    {
        var game = TestGame.Boot(assets.Root, "TestScene");
        game.InFrame(() => game.Engine.Sound.PlayBGM("game"));
        game.Frames(30);
        var presence = new ScriptedWindowPresence();
        // The test keeps this object and changes its focus later, so the driver sees the change
        // without being given a new window.
        game.Driver.Window = presence;
        game.Frames(10);
        Assert.False(game.Audio.IsPaused);
        var before = game.Audio.Positions.ToList();
        presence.IsFocused = false;
        game.Frames(120);
        // The frame that notices the lost focus must already hold the music, or the position would
        // be a frame further on than before.
        Assert.Equal(before, game.Audio.Positions.ToList());
        presence.IsFocused = true;
        game.Frame();
        // Just one of each in this order: 120 frames away must not pause again and again.
        Assert.Equal(new[] { "pause", "resume" }, game.Audio.Events.Where(e => e is "pause" or "resume"));
        // The held clip goes on as the only one playing, and its position moves past the old one
        // instead of starting over.
        Assert.Single(game.Audio.Playing);
        Assert.True(game.Audio.Positions.Single().Seconds > before.Single().Seconds);
        Assert.Contains("[info] paused: the window is away", TestGame.Log);
        Assert.Contains("[info] resumed", TestGame.Log);
    }
}
