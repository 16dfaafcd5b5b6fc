namespace CatShip.Platform;

/// <summary>Keeps the links it is asked to open instead of opening them (headless runs and tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        if (!LinkPolicy.IsOpenable(url, out var uri))
        {
            DebugLog.Warning($"refused to open '{url}': only absolute http(s) links leave the game");
            return false;
        }
        Opened.Add(uri!.AbsoluteUri);
        DebugLog.Log("would open " + uri.AbsoluteUri);
        return true;
    }
}
