using System.Diagnostics;
using CatShip.Game;
using CatShip.Platform;

namespace CatShip.Bench;

/// <summary>
/// Runs a driver's frames and times each one; notes the frames in which the game screen built a
/// room (its room holder has a new room after the frame).
/// </summary>
public sealed class TimedDriver : IFrameDriver
{
    private readonly IFrameDriver inner;

    public TimedDriver(IFrameDriver inner) { this.inner = inner; }

    public Engine Engine => inner.Engine;
    public bool Closed => inner.Closed;
    public List<Frame> Frames { get; } = new();
    public IEnumerable<double> FrameMs => Frames.Select(f => f.Ms);

    /// <summary>A timed frame: the screen and room it ended on, and whether it built that room.</summary>
    public readonly record struct Frame(double Ms, string Screen, int Room, bool BuiltRoom);

    /// <summary>
    /// While the fader runs, frames keep the game's 60 Hz (the time after a frame's work is waited
    /// out, and not counted): what the game starts as a fade begins has the time it has in play.
    /// Other frames follow each other as fast as they run.
    /// </summary>
    public bool PaceFades { get; init; }

    public void RunFrame()
    {
        var before = ShownRoom();
        long start = Stopwatch.GetTimestamp();
        inner.RunFrame();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var after = ShownRoom();
        Frames.Add(new Frame(ms, Engine.CurrentScene ?? "", CatShip.Frame.UserData.nowRoomNumber, after != null && after != before));
        if (PaceFades && CatShip.Frame.BlackOutController.isBlackOuting)
            while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < HeadlessDriver.FrameSeconds * 1000) Thread.Sleep(1);
    }

    /// <summary>
    /// The cost of each room change: the frame that built the room, or one of the two after it
    /// (the room's set-up, the first drawing of a screen) when that cost more.
    /// </summary>
    public List<(int Room, double Ms)> RoomChanges()
        => Frames.Select((f, i) => (f, i)).Where(x => x.f.BuiltRoom)
            .Select(x => (x.f.Room, Frames.Skip(x.i).Take(3).Max(f => f.Ms))).ToList();

    private Node? ShownRoom()
        => Engine.FindAny("GameManager")?.GetBehaviour<GameManager>()?.room?.Children.FirstOrDefault(c => !c.IsDestroyed);

    public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);

    public void Resize(int width, int height) => inner.Resize(width, height);

    /// <summary>A play script of the game's own (tests/CatShip.Tests/Plays), without its screenshots.</summary>
    public static string Play(params string[] names)
        => string.Join("\n", names.Select(n => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Plays", n))))
            .Split('\n').Where(l => !l.TrimStart().StartsWith("shot ", StringComparison.Ordinal)).Aggregate("", (a, l) => a + l + "\n");

    /// <summary>Runs the script; throws when it fails.</summary>
    public void RunScript(string script, string name)
    {
        var output = new StringWriter();
        if (new PlayScript(this, output).Run(script, name) != 0) throw new InvalidOperationException(output.ToString());
    }
}
