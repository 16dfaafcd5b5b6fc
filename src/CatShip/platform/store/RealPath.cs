namespace CatShip.Platform;

/// <summary>Where a path really leads: every symbolic link on the way followed, and ".." taken on the real folders.</summary>
public static class RealPath
{
    private const int MostLinks = 40;

    /// <summary>The path with no link left in it, or null when it cannot be followed (a loop, a folder that cannot be looked at).</summary>
    public static string? Of(string path)
    {
        int links = 0;
        return Follow(Path.IsPathRooted(path) ? path : Path.Combine(Directory.GetCurrentDirectory(), path), ref links);
    }

    private static string? Follow(string path, ref int links)
    {
        var root = Path.GetPathRoot(path)!;
        string current = root;
        foreach (var part in path[root.Length..].Split(new[] { Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar }, StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".") continue;
            if (part == "..") { current = Path.GetDirectoryName(current) ?? root; continue; }
            current = Path.Combine(current, part);
            string? target;
            try { target = new FileInfo(current).LinkTarget; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            if (target == null) continue;
            if (++links > MostLinks) return null;
            var next = Follow(Path.IsPathRooted(target) ? target : Path.Combine(Path.GetDirectoryName(current)!, target), ref links);
            if (next == null) return null;
            current = next;
        }
        return current;
    }
}
