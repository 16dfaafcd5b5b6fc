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
    public string? StartScreen { get; set; }
    /// <summary>The room the game screen opens in (trying one room; tests), a room of the ship, or null.</summary>
    public int? StartRoom { get; set; }
    public bool CheckContent { get; set; }
    /// <summary>Where the session is recorded as a play script, beside the recording every run keeps in the data folder.</summary>
    public string? RecordFile { get; set; }
    /// <summary>Where the stores report each save (<see cref="Platform.PreferenceStore.SaveReport"/>); null: nowhere.</summary>
    public TextWriter? SaveReport { get; set; }
    /// <summary>How the stores push a save to the disk (<see cref="Platform.PreferenceStore.FlushToDisk"/>); null: the system's.</summary>
    public Action<FileStream>? FlushToDisk { get; set; }

    /// <summary>The environment's variables the data folder is looked for in (the process's; a test gives its own).</summary>
    public Func<string, string?> EnvironmentVariable { get; init; } = Environment.GetEnvironmentVariable;

    /// <summary>Where the account's home is found when HOME will not do (the system's account database; a test gives an account without one).</summary>
    public Func<string?> AccountHome { get; init; } = Platform.Posix.AccountHome;

    /// <summary>The folder this run keeps its files in: the one given, else the user's; null when there is none (the run plays unsaved).</summary>
    public string? DataFolder => DataDir ?? DefaultDataFolder(EnvironmentVariable, AccountHome);

    /// <summary>
    /// The user's data folder, always a full path: never taken from the folder the game was started
    /// in. Null when the account has no usable home (the game then plays without saving).
    /// </summary>
    public static string? DefaultDataFolder(Func<string, string?> variable, Func<string?> accountHome)
    {
        if (OperatingSystem.IsWindows())
        {
            var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Path.IsPathFullyQualified(appData) ? Path.Combine(appData, "CatShip") : null;
        }
        var home = HomeFolder(variable, accountHome);
        if (OperatingSystem.IsMacOS()) return home == null ? null : Path.Combine(home, "Library", "Application Support", "CatShip");
        var xdg = variable("XDG_DATA_HOME");
        // A relative path there is not to be used (the XDG rules): it would be taken from the working folder.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, "CatShip");
        return home == null ? null : Path.Combine(home, ".local", "share", "CatShip");
    }

    /// <summary>
    /// HOME when it names a folder that is there by a full path; else the home the account
    /// database gives; null when neither does.
    /// </summary>
    public static string? HomeFolder(Func<string, string?> variable, Func<string?> accountHome)
    {
        var home = variable("HOME");
        if (IsUsableHome(home)) return home;
        var account = accountHome();
        return IsUsableHome(account) ? account : null;
    }

    private static bool IsUsableHome(string? folder) => !string.IsNullOrEmpty(folder) && Path.IsPathFullyQualified(folder) && Directory.Exists(folder);
}
