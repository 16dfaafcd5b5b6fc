using System.Numerics;
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Tests.Support;

/// <summary>A headless game for a test: frames, taps through the input path, the log.</summary>
public sealed class TestGame
{
    private TestGame(HeadlessDriver driver) { Driver = driver; }

    public HeadlessDriver Driver { get; }
    public Engine Engine => Driver.Engine;
    public RecordingAudioBackend Audio => Driver.Audio;

    /// <summary>The behaviours the tests' own content uses, beside the game's.</summary>
    private static readonly BehaviourKind[] TestBehaviours =
        [BehaviourKind.Of<Core.Recorder>(), BehaviourKind.Of<ProbeController>(), BehaviourKind.Of<Program.FaultyButtons>(), BehaviourKind.Of<KeyRecorder>()];

    /// <summary>Boots the game on a data folder and runs until the first screen is open.</summary>
    public static TestGame Boot(string? assets = null, string? startScreen = null, string? language = "Japanese", string? dataDir = null, int width = 540, int height = 960, bool quietAdverts = true, int? startRoom = null)
    {
        // a new game starts on what the last one wrote, as a new run of the program does
        Writes.Settle();
        TestLog.Own();
        var options = new GameOptions
        {
            AssetsDir = assets ?? TestAssets.RealAssets,
            InMemoryStore = dataDir == null,
            DataDir = dataDir,
            Language = language,
            StartScreen = startScreen,
            WindowWidth = width,
            WindowHeight = height,
            StartRoom = startRoom,
        };
        var game = new TestGame(new HeadlessDriver(options, TestBehaviours));
        var target = startScreen ?? "TitleScene";
        for (int i = 0; i < 5 && game.Engine.CurrentScreen != target; i++) game.Frame();
        Assert.Equal(target, game.Engine.CurrentScreen);
        game.Frames(2);
        if (quietAdverts) game.PassStartUpAdvert();
        return game;
    }

    /// <summary>
    /// The company's full-screen advert opens a moment after start-up, as it does for a player;
    /// runs past that moment and closes it, so a test starts on a clear screen.
    /// </summary>
    public void PassStartUpAdvert()
    {
        Seconds(Platform.SimulatedCompanyNetwork.ReadySeconds + 0.1);
        Engine.Services.Outside.DismissAll();
    }

    public long FrameCount => Engine.Time.FrameCount;

    public void Frame() => Driver.RunFrame();

    public void Frames(int n) => Driver.RunFrames(n);

    public void Seconds(double s) => Frames((int)Math.Round(s * 60));

    /// <summary>Runs past the second in which a guarded receiver refuses another tap after one it took.</summary>
    public void PastRepeatLock() => Seconds(1.1);

    /// <summary>Taps the centre of the active node; the tap is handled in the next frame, which runs.</summary>
    public void Tap(string node)
    {
        var n = Engine.FindActive(node) ?? throw new InvalidOperationException($"no active node {node}");
        TapAt(n.WorldPosition);
    }

    public void TapAt(Vector2 point)
    {
        Engine.Input.EnqueueTap(point);
        Frame();
    }

    /// <summary>Runs an action inside the next frame (at its start), as game code would.</summary>
    public void InFrame(Action action)
    {
        Engine.Post(action);
        Frame();
    }

    private ScriptedGamepad? pad;

    /// <summary>A pad held by the test, read by the game from the first use on.</summary>
    public ScriptedGamepad Pad
    {
        get
        {
            if (pad == null)
            {
                pad = new ScriptedGamepad();
                Engine.Pad.Device = pad;
            }
            return pad;
        }
    }

    /// <summary>A pad button pushed down for a frame and let go for a frame, as a quick press.</summary>
    public void Press(PadButton button)
    {
        Pad.Hold(button);
        Frame();
        Pad.Release(button);
        Frame();
    }

    /// <summary>A recorder of every key sent, above everything that could take one (it takes none).</summary>
    public KeyRecorder RecordKeys()
    {
        var node = Engine.CreateNode("KeyRecorder");
        node.Layer = int.MaxValue;
        Engine.KeepAcrossScreens(node);
        return node.AddBehaviour<KeyRecorder>();
    }

    public Node Node(string name) => Engine.FindAny(name) ?? throw new InvalidOperationException($"no node {name}");

    /// <summary>On screen: the node and every node above it are active (false when there is no such node).</summary>
    public bool IsShown(string name) => Engine.FindAny(name) is { ActiveInHierarchy: true };

    /// <summary>The node's own active flag, whether or not a node above it hides it.</summary>
    public bool IsSwitchedOn(string name) => Node(name).ActiveSelf;

    public static IReadOnlyList<string> Log => DebugLog.Lines;

    public static void ClearLog() => DebugLog.ClearMemory();

    public static int Warnings(string text) => DebugLog.Lines.Count(l => l == "[warn] " + text);
}

/// <summary>Notes every key that reaches it and lets it go on down.</summary>
public sealed class KeyRecorder : Behaviour, IKeyHandler
{
    public List<GameKey> Seen { get; } = new();

    public bool OnKey(GameKey key)
    {
        Seen.Add(key);
        return false;
    }
}
