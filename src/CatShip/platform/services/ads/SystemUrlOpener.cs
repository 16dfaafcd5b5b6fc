using System.Diagnostics;

namespace CatShip.Platform;

/// <summary>
/// Opens links with the system's opener (xdg-open, open, or the Windows shell's explorer), passing
/// the link as one argument — never through a shell command line.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly LinkPolicy policy;

    /// <param name="assetsFolder">the game's assets folder, whose pages may be opened</param>
    public SystemUrlOpener(string assetsFolder) { policy = new LinkPolicy(assetsFolder); }

    public bool Open(string url)
    {
        if (!policy.Check(url, out var uri)) return false;
        var psi = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false };
        psi.ArgumentList.Add(uri!.AbsoluteUri);
        try
        {
            using var process = Process.Start(psi);
            DebugLog.Log("opened " + uri.AbsoluteUri);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            DebugLog.Warning($"could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    private static string OpenerProgram()
        => OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
