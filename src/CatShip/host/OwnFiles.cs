using CatShip.Frame;
using CatShip.Platform;

namespace CatShip;

/// <summary>The files the game keeps in its data folder, which nothing the player names (a recording) may be written over.</summary>
public static class OwnFiles
{
    /// <summary>
    /// The starts of the names the game gives its files in the data folder: each with what it keeps
    /// beside it (a temporary file, a copy kept aside, the runs before).
    /// </summary>
    private static readonly string[] NameStarts =
    [
        PreferenceStore.FileName, GameSettings.FileName, WindowPlacement.FileName,
        "catship.", // the log, the runs' logs, the lock
        "session.", // the runs' recordings
    ];

    private const string CacheFolder = "cache";

    /// <summary>Whether the path leads (links followed) to one of the game's files in the data folder, or into its cache.</summary>
    public static bool Holds(string dataFolder, string path)
    {
        var folder = RealPath.Of(Path.GetFullPath(dataFolder));
        var file = RealPath.Of(Path.GetFullPath(path));
        // a path that cannot be followed is refused as a recording's file before it gets here
        if (folder == null || file == null) return false;
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        if (file.StartsWith(Path.Combine(folder, CacheFolder) + Path.DirectorySeparatorChar, comparison)) return true;
        if (!string.Equals(Path.GetDirectoryName(file), folder, comparison)) return false;
        var name = Path.GetFileName(file);
        return NameStarts.Any(start => name.StartsWith(start, comparison));
    }
}
