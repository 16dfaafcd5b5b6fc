namespace CatShip.Platform;

/// <summary>
/// Where the game's code writes its log lines (<c>DebugLog.Warning(…)</c>), whatever game it
/// serves: into the <see cref="GameLog"/> of the game being run on this flow of control. A game
/// driven beside others in one process (the tests) writes into a log of its own, chosen with
/// <see cref="Use"/> before the game is made: the threads and tasks the game starts from then on
/// inherit the choice, and work handed to a shared thread carries it along (<see cref="BackgroundWrites"/>).
/// Lines written where no game's log was chosen go to the program's log, the one log a run of the
/// program has: it is process-wide because the program plays one game, and it keeps the one log
/// file (catship.log) that the game opens in its data folder.
/// </summary>
public static class DebugLog
{
    private static readonly GameLog ProgramLog = new();
    private static readonly AsyncLocal<GameLog?> Chosen = new();

    /// <inheritdoc cref="GameLog.KeptRuns"/>
    public const int KeptRuns = GameLog.KeptRuns;
    /// <inheritdoc cref="GameLog.MaxFileBytes"/>
    public const long MaxFileBytes = GameLog.MaxFileBytes;

    /// <summary>The log lines written here go to: the one chosen for this flow, else the program's.</summary>
    public static GameLog Current => Chosen.Value ?? ProgramLog;

    /// <summary>
    /// From here on, this flow of control and every thread or task it starts write into that log
    /// (until another is chosen). A synchronous caller keeps the choice after this returns.
    /// </summary>
    public static GameLog Use(GameLog log)
    {
        Chosen.Value = log;
        return log;
    }

    /// <summary>Runs the action writing into that log, and then into the one written before.</summary>
    public static void Within(GameLog log, Action action)
    {
        var before = Chosen.Value;
        Chosen.Value = log;
        try { action(); }
        finally { Chosen.Value = before; }
    }

    public static bool EchoToStandardError
    {
        get => Current.EchoToStandardError;
        set => Current.EchoToStandardError = value;
    }

    public static string? FilePath => Current.FilePath;

    /// <inheritdoc cref="GameLog.RunFile"/>
    public static string RunFile(string path, int runsAgo) => GameLog.RunFile(path, runsAgo);

    /// <inheritdoc cref="GameLog.OpenFile"/>
    public static void OpenFile(string path) => Current.OpenFile(path);

    public static void CloseFile() => Current.CloseFile();

    public static void Log(string message) => Current.Log(message);
    public static void Warning(string message) => Current.Warning(message);
    public static void Error(string message) => Current.Error(message);

    public static IReadOnlyList<string> Lines => Current.Lines;

    /// <inheritdoc cref="GameLog.Written"/>
    public static long Written => Current.Written;

    /// <inheritdoc cref="GameLog.LinesSince"/>
    public static IReadOnlyList<string> LinesSince(ref long mark) => Current.LinesSince(ref mark);

    public static void ClearMemory() => Current.ClearMemory();

    /// <inheritdoc cref="GameLog.OneLine"/>
    public static string OneLine(string message) => GameLog.OneLine(message);
}
