namespace CatShip.Platform;

/// <summary>Keeps the links it is asked to open instead of opening them (headless runs and tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly LinkPolicy policy;

    /// <param name="assetsFolder">the game's assets folder, whose pages may be opened (null: none)</param>
    public RecordingUrlOpener(string? assetsFolder = null) { policy = new LinkPolicy(assetsFolder); }

    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        if (!policy.Check(url, out var uri)) return false;
        Opened.Add(uri!.AbsoluteUri);
        DebugLog.Log("would open " + uri.AbsoluteUri);
        return true;
    }
}
