namespace CatShip;

/// <summary>How the game is started: the program's options.</summary>
public sealed class GameOptions
{
    public string? AssetsDir { get; set; }
    /// <summary>Where progress and the log are kept; null: the user's data folder.</summary>
    public string? DataDir { get; set; }
    /// <summary>Keep progress in memory only (tests).</summary>
    public bool InMemoryStore { get; set; }
    public string? Language { get; set; }
    public int WindowWidth { get; set; } = 540;
    public int WindowHeight { get; set; } = 960;
    /// <summary>The size was asked for; otherwise the window opens as it was last left.</summary>
    public bool WindowSizeGiven { get; set; }
    public bool Fullscreen { get; set; }
    public bool VideoAvailable { get; set; } = true;
    public float VideoSeconds { get; set; } = 5f;
    public bool Headless { get; set; }
    public string? PlayScript { get; set; }
    /// <summary>The saved progress the game starts from (a play script's "progress" line: a recording of a continued game); null: what the data folder holds.</summary>
    public IReadOnlyDictionary<string, int>? StartProgress { get; set; }
    /// <summary>The folder a play script's shot lines write their pictures into; null: they are skipped.</summary>
    public string? ShotsFolder { get; set; }
    public string? StartScene { get; set; }
    /// <summary>The room the game screen opens in (trying one room; tests), a room of the ship, or null.</summary>
    public int? StartRoom { get; set; }
    public bool CheckContent { get; set; }
    /// <summary>Where the session is recorded as a play script, beside the recording every run keeps in the data folder.</summary>
    public string? RecordFile { get; set; }

    public static string DefaultDataFolder()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "CatShip");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "CatShip");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative path there is not to be used (the XDG rules): it would be taken from the working folder.
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "CatShip");
    }
}
