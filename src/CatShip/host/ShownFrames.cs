using System.Globalization;
using CatShip.Platform;

namespace CatShip;

/// <summary>
/// Each frame a window shows, one line a frame into the file <see cref="FileVariable"/> names: the
/// time (Unix milliseconds, the clock another program on the machine reads too), the frame's
/// number and why it was shown. Frames that showed nothing new are not written. For tests and
/// measurements of a game at rest.
/// </summary>
public sealed class ShownFrames
{
    public const string FileVariable = "CATSHIP_SHOWN_FRAMES";

    private readonly StreamWriter file;

    private ShownFrames(StreamWriter file) => this.file = file;

    /// <summary>The file the environment names, or null when it names none (or it cannot be written, said in the log).</summary>
    public static ShownFrames? FromEnvironment()
    {
        if (Environment.GetEnvironmentVariable(FileVariable) is not { Length: > 0 } path) return null;
        try { return new ShownFrames(new StreamWriter(path, append: false) { AutoFlush = true }); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            DebugLog.Warning($"{FileVariable}: {e.Message}");
            return null;
        }
    }

    public void Note(long frame, RaylibRenderer.Shown why)
    {
        if (why == RaylibRenderer.Shown.Not) return;
        file.WriteLine(string.Join(' ', DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture),
            frame.ToString(CultureInfo.InvariantCulture), why));
    }

    /// <summary>A line of the file: when the frame was shown, its number and why.</summary>
    public readonly record struct Line(long UnixMs, long Frame, RaylibRenderer.Shown Why);

    public static List<Line> Read(string path)
        => File.ReadLines(path).Select(l => l.Split(' ')).Where(p => p.Length == 3)
            .Select(p => new Line(long.Parse(p[0], CultureInfo.InvariantCulture), long.Parse(p[1], CultureInfo.InvariantCulture), Enum.Parse<RaylibRenderer.Shown>(p[2])))
            .ToList();
}
