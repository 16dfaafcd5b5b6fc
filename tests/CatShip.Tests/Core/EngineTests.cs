/*
 * Runs the engine one frame at a time on small YAML templates and checks building, taps,
 * animation, faults, frame tasks, tweens and the fit of the canvas. The templates name Recorder as
 * their behaviour, and its hooks, click method and event methods leave a trace in Seen for the
 * tests to read. Work that has to start inside a frame goes through game.InFrame, and game.Frames
 * then moves time on. Expected frame numbers count from FrameCount at a sixtieth of a second per
 * frame, so 0.5 s is 30 frames.
 */
using System.Collections;
using System.Numerics;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Core;

/// <summary>Records what the engine does to it, for tests of behaviours, tasks, buttons and animation events.</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Entries are added in call order, so comparing the whole list checks both the order of the
    /// hooks and that none runs twice.
    /// </summary>
    public List<string> Seen { get; } = new();
    /// <summary>
    /// This field and count are filled from the template keys of the same names: "target: Knob"
    /// becomes the node called Knob. Renaming them means changing the YAML too.
    /// </summary>
    public Node? target;
    public int count;

    public override void Awake() => Seen.Add("awake");
    public override void OnEnable() => Seen.Add("enable");
    public override void Start() => Seen.Add("start");
    public override void OnDisable() => Seen.Add("disable");
    public override void OnDestroy() => Seen.Add("destroy");
    public void Pressed() => Seen.Add("pressed");
    /// <summary>
    /// The frame number is kept so that a test can tell exactly when the animation event fired.
    /// </summary>
    public void Landed() => Seen.Add("landed " + Engine.Time.FrameCount);
    public void Boom() => throw new InvalidOperationException("boom");
}

public sealed class EngineTests : IDisposable
{
    private readonly TestAssets assets = new TestAssets().WithTestScreens()
        .Sprite("Images/Sheet", "Box", 200, 100)
        .Sprite("Images/Sheet", "Other", 50, 50)
        .Write("Templates/Widget.yaml", """
            nodes:
              - name: Widget
                behaviours:
                  - type: Recorder
                    target: Knob
                    count: 3
                children:
                  - name: Knob
                    pos: [10, 20]
                    sprite: Images/Sheet/Box
                    click: Pressed
                  - name: Cover
                    block: true
                    size: [1080, 1920]
                    active: false
            """)
        .Write("Templates/Dropper.yaml", """
            nodes:
              - name: Dropper
                behaviours: [Recorder]
                animator:
                  state: Idle
                  states:
                    Idle:
                      length: 1
                      loop: true
                    Drop:
                      length: 0.5
                      next: Idle
                      tracks:
                        - { node: Ball, property: y, keys: [[0, 0], [0.5, 100]] }
                        - { node: Ball, property: alpha, keys: [[0, 0], [0.25, 1]] }
                        - { node: Ball, property: sprite, keys: [[0, Images/Sheet/Box], [0.4, Images/Sheet/Other]] }
                      events:
                        - [0.5, Landed]
                  transitions:
                    - { trigger: Go, from: Idle, to: Drop }
                children:
                  - name: Ball
                    sprite: Images/Sheet/Box
            """)
        .Write("Templates/Faulty.yaml", """
            nodes:
              - name: Faulty
                behaviours: [Recorder]
                animator:
                  state: Bang
                  states:
                    Bang:
                      length: 0.2
                      events:
                        - [0.1, Boom]
            """);

    private readonly TestGame game;

    /// <summary>
    /// Field initialisers run before the constructor, so the templates are already written when the
    /// game boots on their folder.
    /// </summary>
    public EngineTests() { game = TestGame.Boot(assets.Root, "TestScene"); }

    public void Dispose() => assets.Dispose();

    [Fact]
    public void ATemplateIsBuiltUnderItsParentWithFieldsBoundAndHooksInOrder()
    {
        var parent = game.Node("Canvas");
        var widget = game.Engine.Instantiate("Templates/Widget", parent);
        var recorder = widget.GetBehaviour<Recorder>()!;
        Assert.Same(parent, widget.Parent);
        Assert.Same(widget.Find("Knob"), recorder.target);
        Assert.Equal(3, recorder.count);
        // Knob gives no size in the template, so its size is that of its 200 x 100 sprite.
        Assert.Equal(new Vector2(200, 100), widget.Find("Knob")!.EffectiveSize);
        // A frame has to pass before the widget is switched off, so that start is recorded between
        // enable and disable.
        game.Frame();
        widget.SetActive(false);
        game.Engine.Destroy(widget);
        // There is one "disable" although the node is switched off and then destroyed: destroying
        // an inactive node doesn't disable it again.
        Assert.Equal(new[] { "awake", "enable", "start", "disable", "destroy" }, recorder.Seen);
        Assert.True(widget.Find("Knob") == null || widget.IsDestroyed);
    }

    [Fact]
    public void ContentButtonsCallTheNearestMethodAndBlockersSwallowTaps()
    {
        var widget = game.Engine.Instantiate("Templates/Widget", game.Node("Canvas"));
        var recorder = widget.GetBehaviour<Recorder>()!;
        // Knob has no behaviour of its own. Its click name Pressed is found on the Recorder of its
        // parent, Widget.
        game.Tap("Knob");
        Assert.Contains("pressed", recorder.Seen);
        recorder.Seen.Clear();
        // Cover comes after Knob among the children and spans 1080 x 1920, so once active it lies
        // over the knob. It has no click method, yet as a blocker it becomes the target and the
        // tap goes no further.
        widget.Find("Cover")!.SetActive(true);
        game.Tap("Knob");
        Assert.DoesNotContain("pressed", recorder.Seen);
        Assert.Same(widget.Find("Cover"), game.Engine.Input.TargetAt(widget.Find("Knob")!.WorldPosition));
    }

    [Fact]
    public void AnimatorPlaysTracksFiresEventsAndFollowsTriggers()
    {
        var dropper = game.Engine.Instantiate("Templates/Dropper", game.Node("Canvas"));
        var ball = dropper.Find("Ball")!;
        var recorder = dropper.GetBehaviour<Recorder>()!;
        game.Frames(5);
        Assert.Equal("Idle", dropper.Animator!.CurrentStateName);
        // the trigger is set at the start of a frame; that frame's animation step is the state's first
        game.InFrame(() => dropper.Animator!.SetTrigger("Go"));
        // This is the frame of the state's first animation step, so step n falls in frame started
        // + n - 1.
        long started = game.FrameCount;
        Assert.Equal("Drop", dropper.Animator.CurrentStateName);
        // These make 16 steps, about 0.27 s: alpha is past its last key at 0.25, y is a little
        // over half way to 100, and the sprite change at 0.4 is still to come.
        game.Frames(15);
        Assert.Equal(1f, ball.Sprite!.Alpha);
        Assert.InRange(ball.LocalPosition.Y, 40, 60);
        Assert.Equal("Box", ball.Sprite.Sprite!.Name);
        game.Frames(15);
        // The thirtieth step reaches 0.5 s, in frame started + 29. The event sits at the very end
        // of the state and must still fire, once, before Idle takes over.
        Assert.Equal(new[] { $"landed {started + 29}" }, recorder.Seen.Where(s => s.StartsWith("landed")));
        // Idle has no tracks, so the ball keeps the last values Drop gave it.
        Assert.Equal(100, ball.LocalPosition.Y);
        Assert.Equal("Other", ball.Sprite.Sprite!.Name);
        Assert.Equal("Idle", dropper.Animator.CurrentStateName);
        TestGame.ClearLog();
        dropper.Animator.SetTrigger("Go");
        // No frame runs between the two calls. The first moves Idle to Drop at once, and the
        // second then finds no transition out of Drop, which is logged and not thrown.
        dropper.Animator.SetTrigger("Go");
        Assert.Contains(TestGame.Log, l => l.Contains("trigger 'Go' leads nowhere from state 'Drop'"));
    }

    [Fact]
    public void AFaultStopsOnlyTheWorkItHappensInAndNamesTheFile()
    {
        var faulty = game.Engine.Instantiate("Templates/Faulty");
        // The event at 0.1 s comes around the sixth frame, so 20 frames run well past it. The
        // exception ends up in the log with the template's file name, and the frames go on.
        game.Frames(20);
        Assert.Contains(TestGame.Log, l => l.StartsWith("[error]") && l.Contains("boom") && l.Contains("Templates/Faulty.yaml"));
        var e = Assert.Throws<ContentException>(() => game.Engine.Instantiate("Templates/Nowhere"));
        Assert.Contains("Templates/Nowhere", e.Message);
        game.Frames(5);
        Assert.False(faulty.IsDestroyed);
    }

    /// <summary>
    /// Each time the routine resumes it notes the frame number, so the list shows how long each
    /// kind of wait took.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public readonly List<long> Frames = new();

        public IEnumerator Routine()
        {
            Frames.Add(Engine.Time.FrameCount);
            yield return null;
            Frames.Add(Engine.Time.FrameCount);
            yield return new WaitForSeconds(0.5f);
            Frames.Add(Engine.Time.FrameCount);
            // Yielding another routine holds this one until the inner one has ended.
            yield return Nested();
            Frames.Add(Engine.Time.FrameCount);
        }

        private IEnumerator Nested()
        {
            yield return null;
            yield return null;
        }

        /// <summary>
        /// The minus sign tells a call of Ping from an entry made by Routine.
        /// </summary>
        public void Ping() => Frames.Add(-Engine.Time.FrameCount);
    }

    [Fact]
    public void FrameTasksWaitFramesAndGameSecondsAndStopWithTheirNode()
    {
        var node = game.Engine.CreateNode("Waiter");
        var waiter = node.AddBehaviour(new Waiter()) as Waiter;
        FrameTask? task = null;
        game.InFrame(() => task = waiter!.StartTask(waiter.Routine()));
        long f = game.FrameCount;
        game.Frames(40);
        // The routine runs up to its first yield in the frame that starts it, f. A null waits one
        // frame, 0.5 s waits 30 more, to f + 31, and the nested routine's two nulls give f + 33,
        // with no extra frame for entering or leaving it.
        Assert.Equal(new[] { f, f + 1, f + 31, f + 33 }, waiter!.Frames);
        Assert.False(task!.IsRunning);

        waiter.Frames.Clear();
        game.InFrame(() => waiter.Invoke(nameof(Waiter.Ping), 0.25f));
        long g = game.FrameCount;
        game.Frames(20);
        // 0.25 s at 60 frames a second is 15 frames after the one that made the call.
        Assert.Equal(new[] { -(g + 15) }, waiter.Frames);

        waiter.Frames.Clear();
        game.InFrame(() => task = waiter.StartTask(waiter.Routine()));
        // Only the entry made at the start remains: switching the node off ends the task and
        // doesn't just pause it.
        node.SetActive(false);
        game.Frames(40);
        Assert.Single(waiter.Frames);
        Assert.False(task.IsRunning);
    }

    [Fact]
    public void TweensFadeMoveAndRampWithEasingAndDieWithTheirNode()
    {
        var node = game.Engine.CreateNode("Tweened");
        node.Sprite = new SpriteRenderer { Color = Rgba.White.WithAlpha(0) };
        float volume = 1f;
        game.InFrame(() =>
        {
            Tween.Alpha(node, 1f, 0.5f);
            Tween.Move(node, new Vector2(100, 0), 1f, Ease.OutCubic);
            Tween.Value(node, 1f, 0f, 0.5f, v => volume = v, Ease.InCubic);
        });
        // This is about half of the 0.5 s tweens and a quarter of the 1 s move. Ease-out-cubic at
        // a quarter gives 1 - 0.75³ = 0.58, so x is near 58, and ease-in-cubic at half gives 0.5³
        // = 0.125, so the volume is near 0.875.
        game.Frames(14);
        Assert.InRange(node.Sprite.Alpha, 0.45f, 0.55f);
        Assert.True(node.LocalPosition.X > 50f, "an ease-out covers more than half the way in half the time");
        Assert.True(volume > 0.8f, "an ease-in-cubic ramp is still loud half way");
        game.Frames(16);
        Assert.Equal((1f, 0f), (node.Sprite.Alpha, volume));
        // The fade and the ramp are over by now, but the move still has about half of its second
        // to go when its node is destroyed.
        game.Engine.Destroy(node);
        game.Frames(40);
        Assert.Equal(0, game.Engine.Tweens.Count);
    }

    [Fact]
    public void TheCanvasFitsTheWindowAndPointerPositionsMapBack()
    {
        var view = new CanvasView();
        Assert.Equal(0.5f, view.Fit(540, 960).Scale);
        // Here the height decides the scale: 1080 / 1920 = 0.5625 makes the canvas 607.5 wide, and
        // the spare width is split into 656.25 on each side. The middle of the window therefore
        // maps to the middle of the canvas, (540, 960).
        var (scale, offset) = view.Fit(1920, 1080);
        Assert.Equal(1080f / 1920f, scale, 4);
        Assert.Equal((1920 - 1080 * scale) / 2, offset.X, 3);
        Assert.Equal(new Vector2(540, 960), view.WindowToCanvas(new Vector2(960, 540), 1920, 1080));
        // With 0 the width alone sets the scale. At 1080 x 2340 that is 1, and the 420 left over
        // in height is split into 210 above and below.
        view.Match = 0f;
        Assert.Equal(1f, view.Fit(1080, 2340).Scale);
        Assert.Equal(210f, view.Fit(1080, 2340).Offset.Y);
    }
}
