namespace CatShip.Platform;

/// <summary>Files kept for the last few runs under one name: catship.log, catship.1.log (the run before) …</summary>
public static class RunFiles
{
    /// <summary>The file of the run that many runs ago: 0 is this run's.</summary>
    public static string Of(string path, int runsAgo)
        => runsAgo == 0 ? path : Path.Combine(Path.GetDirectoryName(path)!, $"{Path.GetFileNameWithoutExtension(path)}.{runsAgo}{Path.GetExtension(path)}");

    /// <summary>Moves each run's file one place back, the oldest of <paramref name="kept"/> dropped, so this run's name is free.</summary>
    /// <exception cref="IOException">a file could not be moved</exception>
    /// <exception cref="UnauthorizedAccessException">the folder cannot be written</exception>
    public static void MoveBack(string path, int kept)
    {
        for (int n = kept - 2; n >= 0; n--)
            if (File.Exists(Of(path, n))) File.Move(Of(path, n), Of(path, n + 1), overwrite: true);
    }
}
