namespace CatShip.Platform;

/// <summary>Finds a program by name in the folders of a PATH, as a shell would, without one.</summary>
public static class ExecutableSearch
{
    /// <summary>The full path of the first executable file of that name on the PATH, or null; relative folders are passed over.</summary>
    public static string? Find(string name, string pathVariable)
    {
        foreach (var folder in pathVariable.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathFullyQualified(folder)) continue;
            foreach (var file in Names(name))
            {
                var candidate = Path.Combine(folder, file);
                if (IsExecutable(candidate)) return candidate;
            }
        }
        return null;
    }

    private static IEnumerable<string> Names(string name) => OperatingSystem.IsWindows() ? [name + ".exe", name] : [name];

    private static bool IsExecutable(string file)
    {
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists) return false;
            return OperatingSystem.IsWindows() || (info.UnixFileMode & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }
}
