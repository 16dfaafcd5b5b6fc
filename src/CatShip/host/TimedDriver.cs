using System.Diagnostics;
using System.Globalization;
using CatShip.Frame;
using CatShip.Game;
using CatShip.Platform;

namespace CatShip;

/// <summary>
/// Runs a driver's frames and times each one; notes the frames in which the game screen built a
/// room (its room holder has a new room after the frame). The benchmarks use it, in their own
/// process or in the game's program (<see cref="FileVariable"/>).
/// </summary>
public sealed class TimedDriver : IFrameDriver
{
    /// <summary>The environment variable that makes a window's play script time its frames into the file it names.</summary>
    public const string FileVariable = "CATSHIP_FRAME_TIMES";

    private readonly IFrameDriver inner;

    public TimedDriver(IFrameDriver inner) { this.inner = inner; }

    public Engine Engine => inner.Engine;
    public bool Closed => inner.Closed;
    public List<Frame> Frames { get; } = new();
    public IEnumerable<double> FrameMs => Frames.Select(f => f.Ms);

    /// <summary>A timed frame: the screen and room it ended on, whether it built that room, and after it the process's resident memory (MiB; 0 where it cannot be read) and the memory the collector holds (MiB).</summary>
    public readonly record struct Frame(double Ms, string Screen, int Room, bool BuiltRoom, double ResidentMiB, double CollectorMiB);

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
        Frames.Add(new Frame(ms, Engine.CurrentScreen ?? "", Session.Of(Engine).CurrentRoom, after != null && after != before, ResidentMiB(),
            GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0)));
        if (PaceFades && Engine.IsFading)
            while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < HeadlessDriver.FrameSeconds * 1000) Thread.Sleep(1);
    }

    /// <summary>The resident memory now, from Linux's /proc/self/statm (its second field, in pages); 0 elsewhere.</summary>
    private static double ResidentMiB()
    {
        try
        {
            var fields = File.ReadAllText("/proc/self/statm").Split(' ');
            return long.Parse(fields[1], CultureInfo.InvariantCulture) * Environment.SystemPageSize / (1024.0 * 1024.0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return 0;
        }
    }

    private Node? ShownRoom()
        => Engine.FindAny("GameScreen")?.GetBehaviour<GameScreen>()?.room?.Children.FirstOrDefault(c => !c.IsDestroyed);

    public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);

    public void Resize(int width, int height) => inner.Resize(width, height);

    /// <summary>One line a frame: its milliseconds, its screen, its room, whether it built that room, the resident memory and the collector's after it.</summary>
    public void WriteFrames(string path)
        => File.WriteAllLines(path, Frames.Select(f => string.Join(' ', f.Ms.ToString("F3", CultureInfo.InvariantCulture), f.Screen.Length > 0 ? f.Screen : "-",
            f.Room.ToString(CultureInfo.InvariantCulture), f.BuiltRoom ? "1" : "0", f.ResidentMiB.ToString("F1", CultureInfo.InvariantCulture), f.CollectorMiB.ToString("F1", CultureInfo.InvariantCulture))));

    public static List<Frame> ReadFrames(string path)
        => File.ReadLines(path).Select(l => l.Split(' ')).Select(p => new Frame(double.Parse(p[0], CultureInfo.InvariantCulture),
            p[1] == "-" ? "" : p[1], int.Parse(p[2], CultureInfo.InvariantCulture), p[3] == "1",
            double.Parse(p[4], CultureInfo.InvariantCulture), double.Parse(p[5], CultureInfo.InvariantCulture))).ToList();
}
