namespace CatShip.Platform;

/// <summary>
/// Which links may be opened: absolute http and https addresses, and the game's own pages, file
/// links to an HTML page that really lies inside the game's assets folder (links followed).
/// </summary>
public sealed class LinkPolicy
{
    private readonly string? pagesFolder;
    /// <summary>
    /// Signs that mean something to a shell: a link is handed over as one argument, never through a
    /// shell, but the system's opener may itself be a shell script; a well-formed link has them escaped.
    /// </summary>
    private const string ShellSigns = "`$\\\"'<>|;{}";

    /// <param name="assetsFolder">the game's assets folder (null: no local page opens)</param>
    public LinkPolicy(string? assetsFolder)
    {
        pagesFolder = assetsFolder == null ? null : RealPath.Of(Path.GetFullPath(assetsFolder));
    }

    public bool IsOpenable(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c) || ShellSigns.Contains(c))) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        bool openable = parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps
            ? !string.IsNullOrEmpty(parsed.Host)
            : url.StartsWith("file:", StringComparison.OrdinalIgnoreCase) && IsOwnPage(parsed);
        if (openable) uri = parsed;
        return openable;
    }

    /// <summary>Whether the link may be opened, saying in the log what it refuses.</summary>
    public bool Check(string url, out Uri? uri)
    {
        if (IsOpenable(url, out uri)) return true;
        DebugLog.Warning($"refused to open '{url}': only http(s) links and the game's own pages open");
        return false;
    }

    private bool IsOwnPage(Uri file)
    {
        if (pagesFolder == null || !file.IsFile || file.IsUnc || file.Query.Length > 0) return false;
        var path = file.LocalPath;
        if (!Path.GetExtension(path).Equals(".html", StringComparison.OrdinalIgnoreCase)) return false;
        if (FileKinds.Of(path) != FileKind.Regular) return false;
        var real = RealPath.Of(path);
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return real != null && real.StartsWith(pagesFolder + Path.DirectorySeparatorChar, comparison);
    }
}
