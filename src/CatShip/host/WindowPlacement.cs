using System.Text.Json;
using CatShip.Platform;

namespace CatShip;

/// <summary>
/// Where the window was and how big, kept in "window.json" in the data folder so the next run
/// opens it the same way. A file that cannot be read, or holds a size no window can have, is
/// ignored (the defaults are used) and written again by the window.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";
    public const int MinWidth = 270, MinHeight = 480;

    public static WindowPlacement? Load(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        SafeFile.ClearTemporaries(path);
        if (FileKinds.Of(path) == FileKind.Missing) return null;
        WindowPlacement? p;
        try
        {
            p = Read(path);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            DebugLog.Warning($"window placement {path} could not be read ({e.Message}); the window opens at its default size");
            return null;
        }
        if (p != null && p.Width is >= MinWidth and <= WindowSize.MostSide && p.Height is >= MinHeight and <= WindowSize.MostSide) return p;
        DebugLog.Warning($"window placement {path} is not usable ({(p == null ? "empty" : $"{p.Width}x{p.Height}")}); the window opens at its default size and the file is written again");
        return null;
    }

    /// <summary>A few numbers: anything larger is not a placement.</summary>
    private const long MostBytes = 64 * 1024;

    private static WindowPlacement? Read(string path)
        => JsonSerializer.Deserialize(FileKinds.ReadSmallText(path, MostBytes), JsonContext.Default.WindowPlacement);

    /// <summary>Kept in the data folder, written on the writer's thread (a later placement takes the place of one not yet written).</summary>
    /// <param name="writes">the game's writer (its store's)</param>
    public void Save(string dataFolder, BackgroundWrites writes)
    {
        var path = Path.Combine(dataFolder, FileName);
        var bytes = JsonSerializer.SerializeToUtf8Bytes(this, JsonContext.Default.WindowPlacement);
        writes.Hand(path, () => Write(path, bytes));
    }

    private static void Write(string path, byte[] bytes)
    {
        try
        {
            SafeFile.CreateFolder(Path.GetDirectoryName(path)!);
            SafeFile.Write(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warning($"window placement could not be kept ({e.Message})");
        }
    }

    /// <summary>
    /// The placement made to fit the screens there are now: no bigger than the largest, and moved
    /// onto the first when its top-left corner lies on none of them (a screen was unplugged).
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        if (monitors.Count == 0) return this;
        int w = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, monitors.Max(m => m.Width)));
        int h = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, monitors.Max(m => m.Height)));
        bool onScreen = monitors.Any(m => X + 40 >= m.X && X + 40 < m.X + m.Width && Y + 40 >= m.Y && Y + 40 < m.Y + m.Height);
        if (onScreen) return this with { Width = w, Height = h };
        var first = monitors[0];
        return this with
        {
            Width = w,
            Height = h,
            X = first.X + Math.Max(0, (first.Width - w) / 2),
            Y = first.Y + Math.Max(0, (first.Height - h) / 2),
        };
    }
}
