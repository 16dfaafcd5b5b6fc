namespace CatShip.Release;

public enum Platform { Linux, Windows, MacOS }

/// <summary>One platform of the release: its runtime identifier and how its code is compiled.</summary>
public sealed record Target(string Rid, Platform Platform)
{
    public static readonly Target[] All =
    [
        new("linux-x64", Platform.Linux), new("win-x64", Platform.Windows),
        new("osx-x64", Platform.MacOS), new("osx-arm64", Platform.MacOS),
    ];

    public static Target Named(string rid)
        => All.FirstOrDefault(t => t.Rid == rid) ?? throw new ArgumentException($"no release target '{rid}' (there are {string.Join(", ", All.Select(t => t.Rid))})");

    /// <summary>
    /// Native code ahead of time for Linux when the release is made on Linux (the compiler makes code
    /// only for the system it runs on); everywhere else trimmed, with its code compiled ahead (ReadyToRun).
    /// </summary>
    public bool NativeAot => Platform == Platform.Linux && OperatingSystem.IsLinux();

    public string Compilation => NativeAot ? "Native AOT" : "trimmed, ReadyToRun";

    /// <summary>The archive's file type: a tarball keeps Linux's file modes; Windows and macOS open zips.</summary>
    public string ArchiveExtension => Platform == Platform.Linux ? ".tar.gz" : ".zip";

    /// <summary>What the program is called in the archive.</summary>
    public string ProgramName => Platform switch
    {
        Platform.Linux => "catship",
        Platform.Windows => "CatShip.exe",
        _ => "CatShip",
    };
}
