using System.Globalization;
using System.Runtime.InteropServices;
using CatShip;
using CatShip.Game;
using CatShip.Platform;

NativeHeap.MapLargeBlocksOnTheirOwn();
// a closed or full standard output or error is given up, never the game
return Cli.Run(args, new ForgivingWriter(Console.Out), new ForgivingWriter(Console.Error));

/// <summary>The program: reads the options, then plays the game in a window or headless.</summary>
public static class Cli
{
    public static string Usage => UsageFor(ProgramName(Environment.ProcessPath, typeof(Cli).Assembly.GetName().Name!));

    /// <summary>
    /// The program as the player starts it, from the running process's own file: "catship" on Linux,
    /// "CatShip.exe" on Windows, the app on macOS (options reach an app through open's --args), and the
    /// game's library after "dotnet" when the .NET host runs it.
    /// </summary>
    public static string ProgramName(string? processPath, string assemblyName)
    {
        var path = (processPath ?? "").Replace('\\', '/');
        var name = path[(path.LastIndexOf('/') + 1)..];
        int app = path.LastIndexOf(".app/Contents/MacOS/", StringComparison.Ordinal);
        if (app >= 0) return $"open {path[(path.LastIndexOf('/', app) + 1)..(app + 4)]} --args";
        return name is "dotnet" or "dotnet.exe" or "" ? $"dotnet {assemblyName}.dll" : name;
    }

    private static string UsageFor(string program) => $"""
        CatShip — a point-and-click escape from a ship of pirate cats.

        usage: {program} [options]

          --language NAME       language of the device, e.g. Japanese, English, French, ja, fr-FR
                                (default: the system's language; anything but Japanese plays in English)
          --data-dir DIR        where progress and the log are kept (default: the user's data folder)
          --window WxH          window size in pixels (default 540x960, each side 100-8192)
          --fullscreen          start in fullscreen (F11 toggles)
          --video available|none
                                whether a rewarded video can be had (default available)
          --video-seconds S     length of a rewarded video (default 5)
          --headless            run without a window (fixed 1/60 s frames, no sound)
          --play SCRIPT         drive the game with a play script, then exit (a script's
                                "options" line, as a recording has, starts the game as it says)
          --shots DIR           with --play: the folder its "shot NAME.png" lines write into
                                (without it they are skipped)
          --record FILE         write the session into FILE as a play script that plays it again
                                (every run also keeps its own beside the log: session.play)
          --start-scene NAME    after start-up open that screen instead of the title
          --start-room N        the game screen opens in room N ({Ship.First}-{Ship.Last}), for trying one room
          --check-content       load every screen and template, report faults, exit 1 if any
          --help                this text
        """;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        GameOptions options;
        try
        {
            options = Parse(args, out bool help);
            if (help) { output.WriteLine(Usage); return 0; }
        }
        catch (ArgumentException e)
        {
            errors.WriteLine("CatShip: " + e.Message);
            errors.WriteLine();
            errors.WriteLine(Usage);
            return 2;
        }
        GC.KeepAlive(EndingSignals);
        options.SaveReport = Environment.GetEnvironmentVariable("CATSHIP_REPORT_SAVES") == "1" ? output : null;
        options.FlushToDisk = SlowDiskWhenAsked();
        try
        {
            if (options.CheckContent) return CheckContent(options, output);
            // before the data folder is taken: a start that cannot open its window leaves nothing behind
            if (!options.Headless && DesktopDisplay.Problem() is { } noDisplay)
            {
                errors.WriteLine("CatShip: " + noDisplay);
                return 1;
            }
            return RunOnDataFolder(options, output, errors);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentException or NoDisplayException)
        {
            errors.WriteLine("CatShip: " + e.Message);
            return 1;
        }
        finally
        {
            DebugLog.CloseFile();
        }
    }

    /// <summary>How long the end of the program waits for the files being written (a disk that hangs must not hold it for good).</summary>
    private static readonly TimeSpan LastWrites = TimeSpan.FromSeconds(20);

    private static void WaitForTheWrites()
    {
        if (!BackgroundWrites.DrainAll(LastWrites)) DebugLog.Warning($"the last saves were not written within {LastWrites.TotalSeconds:0} s; the game ends without them");
    }

    /// <summary>A signal that ends the program (TERM, INT, HUP) lets it end once the saves handed over are written.</summary>
    private static readonly PosixSignalRegistration[] EndingSignals = OperatingSystem.IsWindows() ? [] :
    [
        .. new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP }.Select(s => PosixSignalRegistration.Create(s, _ => WaitForTheWrites())),
    ];

    /// <summary>
    /// For the tests that end the program while it writes: CATSHIP_SLOW_FLUSH_MS makes every flush
    /// to the disk take that long, as a slow disk does.
    /// </summary>
    private static Action<FileStream>? SlowDiskWhenAsked()
    {
        if (!int.TryParse(Environment.GetEnvironmentVariable("CATSHIP_SLOW_FLUSH_MS"), NumberStyles.None, CultureInfo.InvariantCulture, out var ms) || ms > 60_000) return null;
        return stream =>
        {
            Thread.Sleep(ms);
            SafeFile.SystemFlush(stream);
        };
    }

    /// <summary>The exit code of a copy started on a data folder another copy is playing on.</summary>
    public const int AlreadyRunning = 3;

    /// <summary>Plays on the data folder once this process holds it; a second copy on it writes nothing and exits.</summary>
    private static int RunOnDataFolder(GameOptions options, TextWriter output, TextWriter errors)
    {
        var folder = options.DataFolder;
        // no folder to keep anything in: the run plays without saving, and no other copy can spoil what it does not keep
        if (folder == null) return Play(options, output);
        using var held = DataFolderLock.TryTake(folder);
        // the game's own folder is the player's only; one given with --data-dir is kept as the player made it
        if (held != null && options.DataDir == null) SafeFile.MakeFolderPrivate(folder);
        if (held == null)
        {
            errors.WriteLine($"CatShip: the game is already running with the data folder {folder}; close it first, or give another folder with --data-dir");
            return AlreadyRunning;
        }
        if (options.StartProgress != null && ProgressOfItsOwn(folder, options.StartProgress))
        {
            errors.WriteLine($"CatShip: --play: the script continues a saved game, and the data folder {folder} holds progress of its own; play it with --data-dir on a fresh folder");
            return 2;
        }
        return Play(options, output);
    }

    /// <summary>Plays the game; the saves it handed over are written before the data folder's lock is let go.</summary>
    private static int Play(GameOptions options, TextWriter output)
    {
        try { return options.Headless ? RunHeadless(options, output) : RunWindow(options, output); }
        finally { WaitForTheWrites(); }
    }

    /// <summary>Whether the data folder's saved progress is there and other than the progress a script starts from (which would replace it).</summary>
    private static bool ProgressOfItsOwn(string folder, IReadOnlyDictionary<string, int> start)
    {
        var saved = Path.Combine(folder, PreferenceStore.FileName);
        if (FileKinds.Of(saved) == FileKind.Missing) return false;
        try { return !StartingProgress.Read(FileKinds.ReadSmallText(saved, PreferenceStore.MaxFileBytes)).SequenceEqual(start.OrderBy(v => v.Key, StringComparer.Ordinal)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return true; }
    }

    /// <summary>The options of the command line; a play script's own options come first, so the command line's win.</summary>
    public static GameOptions Parse(string[] args, out bool help)
    {
        var options = ParseArgs(args, out help);
        if (options.PlayScript == null) return options;
        if (options.RecordFile != null && SameFile(options.RecordFile, options.PlayScript))
            throw new ArgumentException("--record: the recording would be written over the play script it plays");
        var (fromScript, progress) = ScriptStart(options.PlayScript);
        if (fromScript.Length > 0) options = ParseArgs([.. fromScript, .. args], out help);
        options.StartProgress = progress;
        return options;
    }

    /// <summary>The options and the saved progress a play script starts its game with.</summary>
    private static (string[] Options, IReadOnlyDictionary<string, int>? Progress) ScriptStart(string script)
    {
        try
        {
            var text = ReadScript(script);
            return (PlayScript.StartOptions(text), PlayScript.StartProgress(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ArgumentException("--play: " + e.Message);
        }
        catch (ArgumentException e)
        {
            throw new ArgumentException($"--play: {script}: {e.Message}");
        }
    }

    /// <summary>
    /// The full paths catch two spellings of one path; RealPath is asked only when those differ. If
    /// it gives null for the first path, the files count as different.
    /// </summary>
    private static bool SameFile(string a, string b)
        => Path.GetFullPath(a) == Path.GetFullPath(b) || (RealPath.Of(a) is { } ra && ra == RealPath.Of(b));

    private static GameOptions ParseArgs(string[] args, out bool help)
    {
        var o = new GameOptions();
        help = false;
        for (int i = 0; i < args.Length; i++)
        {
            string Value()
            {
                if (i + 1 >= args.Length || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{args[i]} needs a value");
                return args[++i];
            }
            switch (args[i])
            {
                case "--help" or "-h": help = true; break;
                case "--language": o.Language = Value(); break;
                case "--data-dir": o.DataDir = Folder("--data-dir", Value(), mustExist: false); break;
                case "--window": (o.WindowWidth, o.WindowHeight) = ParseSize(Value()); o.WindowSizeGiven = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--video":
                    o.VideoAvailable = Value() switch
                    {
                        "available" => true,
                        "none" => false,
                        var v => throw new ArgumentException($"--video takes available or none, not '{v}'"),
                    };
                    break;
                case "--video-seconds":
                    var s = Value();
                    if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var secs) || !(secs > 0 && secs <= 600))
                        throw new ArgumentException($"--video-seconds takes a number of seconds (0–600), not '{s}'");
                    o.VideoSeconds = secs;
                    break;
                case "--headless": o.Headless = true; break;
                case "--play": o.PlayScript = PlayScriptFile(Value()); break;
                case "--shots": o.ShotsFolder = Folder("--shots", Value(), mustExist: false); break;
                case "--start-scene": o.StartScreen = Value(); break;
                case "--start-room":
                    var r = Value();
                    if (!int.TryParse(r, NumberStyles.None, CultureInfo.InvariantCulture, out var room) || !Ship.Has(room))
                        throw new ArgumentException($"--start-room takes a room number {Ship.First}-{Ship.Last}, not '{r}'");
                    o.StartRoom = room;
                    break;
                case "--record": o.RecordFile = RecordFile(Value()); break;
                case "--check-content": o.CheckContent = true; break;
                case "--assets": o.AssetsDir = Folder("--assets", Value(), mustExist: true); break;
                default: throw new ArgumentException($"unknown option '{args[i]}'");
            }
        }
        if (o.ShotsFolder != null && o.PlayScript == null) throw new ArgumentException("--shots goes with --play: it is where a play script's pictures go");
        if (o.RecordFile != null && o.DataFolder is { } dataFolder && OwnFiles.Holds(dataFolder, o.RecordFile))
            throw new ArgumentException($"--record: {o.RecordFile} is one of the game's own files; record into a file of your own");
        if (o.StartScreen != null && AssetsFolder(o) is { } assets && !new Resources(assets).HasScreen(o.StartScreen))
            throw new ArgumentException($"--start-scene: there is no screen '{o.StartScreen}' (no Screens/{o.StartScreen}.yaml in {assets})");
        return o;
    }

    /// <summary>The full path of a folder option; refused when it, or a folder it would be made in, is a file.</summary>
    private static string Folder(string option, string value, bool mustExist)
    {
        var full = FullPath(option, value);
        if (mustExist && !Directory.Exists(full)) throw new ArgumentException($"{option}: no folder at {full}");
        // Climbs to the nearest folder that exists, refusing a file met on the way. With a file at
        // /tmp/a.txt, the value /tmp/a.txt/data finds nothing at the first step and the file at
        // the second.
        for (var p = full; p != null && !Directory.Exists(p); p = Path.GetDirectoryName(p))
            if (File.Exists(p)) throw new ArgumentException($"{option} takes a folder, but {p} is a file");
        return full;
    }

    private static string FullPath(string option, string value)
    {
        try { return Path.GetFullPath(value); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ArgumentException($"{option}: '{value}' is not a path ({e.Message})");
        }
    }

    /// <summary>The full path of the file a session is recorded into: in a folder that is there, and a plain file if anything is there already.</summary>
    private static string RecordFile(string value)
    {
        var full = FullPath("--record", value);
        // A root such as "/" has no parent, so GetDirectoryName gives null, Directory.Exists
        // answers false and the value is refused here.
        if (!Directory.Exists(Path.GetDirectoryName(full))) throw new ArgumentException($"--record: there is no folder {Path.GetDirectoryName(full)}");
        if (FileKinds.Of(full) is not (FileKind.Missing or FileKind.Regular)) throw new ArgumentException($"--record takes a plain file, and {full} is not one");
        return full;
    }

    /// <summary>The most a play script may hold: far more than a recording (which stops at 2 MB) or a hand-written script.</summary>
    public const long MostScriptBytes = 16 * 1024 * 1024;

    /// <summary>A play script's path: a plain file of a sane size (never a FIFO, which would wait for good, or a device, which could be endless).</summary>
    private static string PlayScriptFile(string value)
    {
        var kind = FileKinds.Of(value);
        if (kind == FileKind.Missing) throw new ArgumentException($"--play: no play script at {value}");
        if (kind != FileKind.Regular) throw new ArgumentException($"--play takes a plain file, and {value} is not one");
        if (new FileInfo(value).Length > MostScriptBytes) throw new ArgumentException($"--play: {value} is larger than {MostScriptBytes / (1024 * 1024)} MB, too large for a play script");
        return value;
    }

    private static string? AssetsFolder(GameOptions o)
    {
        try { return o.AssetsDir ?? Resources.FindAssetsFolder(); }
        catch (DirectoryNotFoundException) { return null; }
    }

    private static (int, int) ParseSize(string text)
    {
        // Run does not catch FormatException around Parse, so it is turned into the type that
        // leads to the usage text.
        try { return WindowSize.Parse(text); }
        catch (FormatException e) { throw new ArgumentException("--window " + e.Message); }
    }

    private static int CheckContent(GameOptions options, TextWriter output)
    {
        // If no assets folder is found, the DirectoryNotFoundException is an IOException, which
        // Run reports with code 1.
        var checker = ContentChecker.ForAssets(options.AssetsDir ?? Resources.FindAssetsFolder());
        var faults = checker.CheckAll();
        foreach (var f in faults) output.WriteLine(f);
        output.WriteLine(faults.Count == 0 ? "content: no faults" : $"content: {faults.Count} fault(s)");
        return faults.Count == 0 ? 0 : 1;
    }

    private static string ReadScript(string path)
    {
        try { return FileKinds.ReadSmallText(path, MostScriptBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"{path} cannot be read as a play script ({e.Message})", e);
        }
    }

    private static PlayScript Player(IFrameDriver driver, GameOptions options, TextWriter output)
        => new(driver, output) { ShotsFolder = options.ShotsFolder };

    private static int RunHeadless(GameOptions options, TextWriter output)
    {
        var script = options.PlayScript != null ? ReadScript(options.PlayScript) : null;
        var driver = new HeadlessDriver(options);
        try
        {
            if (script != null) return Player(driver, options, output).Run(script, options.PlayScript!);
            output.WriteLine("CatShip: running headless; stop with Ctrl+C");
            var clock = System.Diagnostics.Stopwatch.StartNew();
            for (long frame = 1; ; frame++)
            {
                driver.RunFrame();
                var ahead = TimeSpan.FromSeconds(frame * HeadlessDriver.FrameSeconds) - clock.Elapsed;
                if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
            }
        }
        finally { SessionRecording.End(driver.Engine); }
    }

    private static int RunWindow(GameOptions options, TextWriter output)
    {
        var script = options.PlayScript != null ? ReadScript(options.PlayScript) : null;
        using var driver = new WindowDriver(options, fixedStep: script != null);
        try
        {
            if (script != null && Environment.GetEnvironmentVariable(TimedDriver.FileVariable) is { Length: > 0 } frameTimes)
                return PlayTimed(driver, options, script, frameTimes, output);
            if (script != null) return Player(driver, options, output).Run(script, options.PlayScript!);
            while (!driver.Closed) driver.RunFrame();
            return 0;
        }
        finally { SessionRecording.End(driver.Engine); }
    }

    /// <summary>For the benchmarks: the script played with each frame timed (fades at 60 Hz, as in play), the times written to a file.</summary>
    private static int PlayTimed(WindowDriver window, GameOptions options, string script, string frameTimes, TextWriter output)
    {
        var driver = new TimedDriver(window) { PaceFades = true };
        int result = Player(driver, options, output).Run(script, options.PlayScript!);
        driver.WriteFrames(frameTimes);
        return result;
    }
}
