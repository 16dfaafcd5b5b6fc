using System.Globalization;
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip;

/// <summary>
/// Drives the game through its real input path from a script, one command a line ('#' starts a
/// comment): options, tap, tap-at, key, pad, pad-stick, hold, let-go, window, wait, wait-s, wait-screen, the expect-* checks, dismiss-ads, shot, hang, allow-faults, quit.
/// A tap is delivered in the frame that follows it and waits for nothing else. A run fails at the
/// step in which the game logs an error or meets broken content, unless the script allows faults.
/// </summary>
public sealed class PlayScript
{
    private readonly IFrameDriver driver;
    private readonly TextWriter output;
    private long logMark;
    private int faultsSeen;
    private bool faultsAllowed;
    private ScriptedGamepad? pad;
    private bool begun;
    private bool shotsSkippedSaid;

    public PlayScript(IFrameDriver driver, TextWriter output)
    {
        this.driver = driver;
        this.output = output;
    }

    private Engine Engine => driver.Engine;

    /// <summary>
    /// The folder the player let the script's pictures go to (the program's --shots); a shot line
    /// names only a file in it. Null: shot lines are skipped.
    /// </summary>
    public string? ShotsFolder { get; init; }

    /// <summary>The most a wait may run: a day of frames (a recording of a long idle session stays well under it).</summary>
    public const int MostFrames = 60 * 60 * 60 * 24;
    public const float MostSeconds = MostFrames / 60f;
    /// <summary>The longest a kill test waits for its kill.</summary>
    public const float MostHangSeconds = 3600;
    /// <summary>How far from the canvas a tap's point may be given (the bars beside it are a canvas or two wide at most).</summary>
    public const float MostCoordinate = 100_000;

    public sealed class Failure : Exception
    {
        public Failure(string message) : base(message) { }
    }

    /// <summary>Runs the script; returns the process exit code (0 when every expectation held).</summary>
    public int Run(string script, string name = "script")
    {
        var lines = Lines(script);
        int steps = 0;
        logMark = DebugLog.Written;
        faultsSeen = 0; // the engine's faults since its start-up count too
        for (int i = 0; i < lines.Length; i++)
        {
            var line = StripComment(lines[i]);
            if (line.Length == 0) continue;
            steps++;
            try
            {
                bool goOn = Execute(line);
                if (NewFault() is { } fault) throw new Failure(fault);
                if (!goOn) break;
            }
            catch (Failure f)
            {
                var cause = NewFault() is { } fault ? $" ({fault})" : "";
                output.WriteLine($"play: {name}:{i + 1}: {line}: {f.Message}{cause}");
                return 1;
            }
            if (driver.Closed)
            {
                output.WriteLine($"play: {name}:{i + 1}: the window was closed");
                return 1;
            }
        }
        output.WriteLine($"play: {steps} steps, all expectations held");
        return 0;
    }

    private static string[] Lines(string script) => script.Replace("\r", "").Split('\n');

    private static string StripComment(string line)
    {
        int hash = line.IndexOf('#');
        return (hash >= 0 ? line[..hash] : line).Trim();
    }

    /// <summary>Runs one command; false ends the script (quit).</summary>
    public bool Execute(string line)
    {
        var parts = line.Split(' ', 2, StringSplitOptions.TrimEntries);
        var command = parts[0];
        var rest = parts.Length > 1 ? parts[1] : "";
        var args = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (command == OptionsCommand)
        {
            // the program started the game with them
            if (begun) throw new Failure("options come before every other command: they start the game");
            return true;
        }
        if (command == ProgressCommand)
        {
            // the program started the game from it
            if (begun) throw new Failure("progress comes before every other command: it is the progress the game starts from");
            return true;
        }
        begun = true;
        switch (command)
        {
            case "tap": Tap(Arg(args, 0, "NODE")); break;
            case "tap-at": TapAt(Coordinate(args, 0), Coordinate(args, 1)); break;
            case "key": Key(Arg(args, 0, "KEY")); break;
            case "pad": PadButtonTap(Arg(args, 0, "BUTTON")); break;
            case "pad-stick": PadStick(Num(args, 0), Num(args, 1)); break;
            case HeldInput.HoldCommand: Engine.Held.Set(HoldSource.Script, true); break;
            case HeldInput.LetGoCommand: Engine.Held.Set(HoldSource.Script, false); break;
            case "window": Resize(Arg(args, 0, "WIDTHxHEIGHT")); break;
            case "wait": Frames(FrameCount(args, 0)); break;
            case "wait-s": Frames((int)Math.Ceiling(Seconds(args, 0, MostSeconds) / HeadlessDriver.FrameSeconds - 1e-6)); break;
            case "wait-screen": WaitScreen(Arg(args, 0, "NAME"), args.Length > 1 ? FrameCount(args, 1) : 600); break;
            case "expect-screen": Expect(Arg(args, 0, "NAME"), Engine.CurrentScreen ?? "(none)"); break;
            case "expect-flag": Expect(Int(args, 1).ToString(CultureInfo.InvariantCulture), Engine.Store.GetInt(Arg(args, 0, "KEY")).ToString(CultureInfo.InvariantCulture)); break;
            case "expect-active": ExpectActive(Arg(args, 0, "NODE"), Bool(args, 1)); break;
            case "expect-text": ExpectText(Arg(args, 0, "NODE"), rest.Length > args[0].Length ? rest[(args[0].Length + 1)..] : ""); break;
            case "expect-item": Expect(Int(args, 1).ToString(CultureInfo.InvariantCulture), Engine.SavedProgress.GetItemNumber(Int(args, 0)).ToString(CultureInfo.InvariantCulture)); break;
            case "expect-room": Expect(Int(args, 0).ToString(CultureInfo.InvariantCulture), Session.Of(Engine).CurrentRoom.ToString(CultureInfo.InvariantCulture)); break;
            case "dismiss-ads": DismissAds(); break;
            case "shot": Shot(Arg(args, 0, "FILE.png")); break;
            case "hang": Hang(args.Length > 0 ? Seconds(args, 0, MostHangSeconds) : 60); break;
            case "allow-faults": faultsAllowed = true; break;
            case "quit": return false;
            default: throw new Failure($"unknown command '{command}'");
        }
        return true;
    }

    /// <summary>The command that names the options a script's game is started with.</summary>
    public const string OptionsCommand = "options";

    /// <summary>The program's options a script may start its game with (a recording's: how the recorded game was started).</summary>
    public static readonly IReadOnlySet<string> StartingOptions = new HashSet<string>
    {
        "--language", "--window", "--start-scene", "--start-room", "--video", "--video-seconds",
    };

    /// <summary>
    /// The program's options named by the script's "options" lines before its first other command,
    /// for the program to start the game with (those on its own command line win). Only the options
    /// that shape the game are taken, never one that says where files are read or written.
    /// </summary>
    /// <exception cref="ArgumentException">an option a script may not give</exception>
    public static string[] StartOptions(string script)
    {
        var options = new List<string>();
        foreach (var (_, command, rest) in Opening(script))
        {
            if (command != OptionsCommand) continue;
            var words = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            foreach (var option in words.Where(w => w.StartsWith("--", StringComparison.Ordinal)))
                if (!StartingOptions.Contains(option))
                    throw new ArgumentException($"a play script's options may be only {string.Join(", ", StartingOptions)}, not {option}");
            options.AddRange(words);
        }
        return options.ToArray();
    }

    /// <summary>The command that names the saved progress a script's game starts from (a recording of a continued game has one).</summary>
    public const string ProgressCommand = "progress";

    /// <summary>
    /// The saved progress the script's "progress" line (before its first command) starts the game
    /// from, or null when it has none: a fresh game.
    /// </summary>
    /// <exception cref="ArgumentException">a progress line that is not one, naming its line</exception>
    public static IReadOnlyDictionary<string, int>? StartProgress(string script)
    {
        IReadOnlyDictionary<string, int>? progress = null;
        foreach (var (number, command, rest) in Opening(script))
        {
            if (command != ProgressCommand) continue;
            if (progress != null) throw new ArgumentException($"line {number}: a second progress line");
            try { progress = StartingProgress.Read(rest); }
            catch (FormatException e) { throw new ArgumentException($"line {number}: progress: {e.Message}"); }
        }
        return progress;
    }

    /// <summary>The script's lines before its first command: its options and progress, with their line numbers.</summary>
    private static IEnumerable<(int Number, string Command, string Words)> Opening(string script)
    {
        var lines = Lines(script);
        for (int i = 0; i < lines.Length; i++)
        {
            // a progress line's JSON holds no '#' (its names are plain words)
            var line = StripComment(lines[i]);
            if (line.Length == 0) continue;
            var parts = line.Split(' ', 2, StringSplitOptions.TrimEntries);
            if (parts[0] is not (OptionsCommand or ProgressCommand)) yield break;
            yield return (i + 1, parts[0], parts.Length > 1 ? parts[1] : "");
        }
    }

    /// <summary>The options that start a game as these started it, with the language it was played in.</summary>
    public static IEnumerable<string> ReplayOptions(GameOptions options, DeviceLanguage language)
    {
        yield return "--language";
        yield return language.ToString();
        yield return "--window";
        yield return string.Create(CultureInfo.InvariantCulture, $"{options.WindowWidth}x{options.WindowHeight}");
        yield return "--video";
        yield return options.VideoAvailable ? "available" : "none";
        yield return "--video-seconds";
        yield return options.VideoSeconds.ToString("0.###", CultureInfo.InvariantCulture);
        if (options.StartScreen != null)
        {
            yield return "--start-scene";
            yield return options.StartScreen;
        }
        if (options.StartRoom is { } room)
        {
            yield return "--start-room";
            yield return room.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// What a player would meet as a fault since the last step, which fails it: an error the game
    /// logged, or content it could not use (a missing sprite is only a warning in the log, but a fault).
    /// </summary>
    private string? NewFault()
    {
        var error = DebugLog.LinesSince(ref logMark).FirstOrDefault(l => l.StartsWith("[error]", StringComparison.Ordinal));
        var faults = Engine.ContentFaults;
        var fault = faults.Count > faultsSeen ? faults[faultsSeen] : null;
        faultsSeen = faults.Count;
        if (faultsAllowed) return null;
        if (error != null) return $"the game logged an error: {error}";
        return fault != null ? $"the game met a content fault: {fault}" : null;
    }

    private void Tap(string name)
    {
        var node = Engine.FindActive(name) ?? throw new Failure($"expected an active node '{name}', found none");
        Engine.Input.EnqueueTap(node.WorldPosition);
        Frames(1);
    }

    private void TapAt(float x, float y)
    {
        Engine.Input.EnqueueTap(new System.Numerics.Vector2(x, y));
        Frames(1);
    }

    /// <summary>Closes every open advert as its close button would; a recording of this run does the same.</summary>
    private void DismissAds()
    {
        SessionRecording.Write(Engine, "dismiss-ads", frames: 0);
        Engine.Services.Outside.DismissAll();
    }

    private void Key(string name)
    {
        if (!Enum.TryParse<GameKey>(name, ignoreCase: true, out var key) || !Enum.IsDefined(key))
            throw new Failure($"unknown key '{name}' (known: {string.Join(", ", Enum.GetNames<GameKey>())})");
        Engine.Keys.Enqueue(key);
        Frames(1);
    }

    /// <summary>The script's own pad, in place of any real one from the first pad command on.</summary>
    private ScriptedGamepad Pad()
    {
        if (pad == null)
        {
            pad = new ScriptedGamepad();
            Engine.Pad.Device = pad;
        }
        return pad;
    }

    /// <summary>The button held down for a frame, then let go for a frame.</summary>
    private void PadButtonTap(string name)
    {
        if (!Enum.TryParse<PadButton>(name, ignoreCase: true, out var button) || !Enum.IsDefined(button))
            throw new Failure($"unknown pad button '{name}' (known: {string.Join(", ", Enum.GetNames<PadButton>())})");
        Pad().Hold(button);
        Frames(1);
        Pad().Release(button);
        Frames(1);
    }

    /// <summary>The left stick held where it is put (each axis -1 to 1, y down) until it is put elsewhere.</summary>
    private void PadStick(float x, float y)
    {
        if (!(MathF.Abs(x) <= 1 && MathF.Abs(y) <= 1)) throw new Failure($"a stick's axes are from -1 to 1, not {x} {y}");
        Pad().LeftStick = new System.Numerics.Vector2(x, y);
        Frames(1);
    }

    private void Resize(string size)
    {
        int w, h;
        try { (w, h) = WindowSize.Parse(size); }
        catch (FormatException e) { throw new Failure("a window " + e.Message); }
        driver.Resize(w, h);
        Frames(2);
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count && !driver.Closed; i++) driver.RunFrame();
    }

    /// <summary>The screen is open, set up (its controllers run one frame after loading) and no fade runs.</summary>
    private bool ScreenReady(string name)
        => Engine.CurrentScreen == name && !Engine.IsFading && Engine.Time.FrameCount >= Engine.ScreenLoadedFrame + 2;

    private void WaitScreen(string name, int limit)
    {
        for (int i = 0; i < limit; i++)
        {
            if (ScreenReady(name)) return;
            driver.RunFrame();
            if (driver.Closed) return;
        }
        if (ScreenReady(name)) return;
        throw new Failure($"expected screen {name} within {limit} frames, found {Engine.CurrentScreen ?? "(none)"}{(Engine.IsFading ? " (still fading)" : "")}");
    }

    private void ExpectActive(string name, bool expected)
    {
        var node = Engine.FindActive(name) ?? FindAnyPath(name);
        bool actual = node is { ActiveInHierarchy: true };
        if (actual != expected) throw new Failure($"expected {name} active {expected.ToString().ToLowerInvariant()}, found {(node == null ? "no such node" : actual.ToString().ToLowerInvariant())}");
    }

    private void ExpectText(string name, string expected)
    {
        var node = Engine.FindActive(name) ?? FindAnyPath(name) ?? throw new Failure($"expected a node '{name}', found none");
        var actual = node.Text?.Value ?? "(no text)";
        expected = expected.Replace("\\n", "\n");
        if (actual != expected) throw new Failure($"expected text \"{Escape(expected)}\", found \"{Escape(actual)}\"");
    }

    private Node? FindAnyPath(string name)
    {
        var parts = name.Split('/');
        var first = Engine.FindAny(parts[0]);
        return parts.Length == 1 ? first : first?.Find(string.Join('/', parts.Skip(1)));
    }

    /// <summary>The picture of the window, written as the named file in the shots folder, and nowhere else.</summary>
    private void Shot(string name)
    {
        if (ShotFileProblem(name) is { } problem) throw new Failure(problem);
        if (ShotsFolder == null)
        {
            if (!shotsSkippedSaid) output.WriteLine("play: shot lines skipped (no --shots folder was given)");
            shotsSkippedSaid = true;
            return;
        }
        var file = Path.Combine(ShotsFolder, name);
        if (FileKinds.Of(ShotsFolder) == FileKind.Missing) Directory.CreateDirectory(ShotsFolder);
        if (new FileInfo(file).LinkTarget != null || FileKinds.Of(file) is not (FileKind.Missing or FileKind.Regular))
            throw new Failure($"{file} is there and is not a plain file: it is left alone");
        if (!driver.SaveScreenshot(file)) output.WriteLine($"play: shot {name} skipped (no window)");
    }

    /// <summary>Why a shot line's name is not a plain PNG file's name (a shot writes into the shots folder only), or null.</summary>
    private static string? ShotFileProblem(string name)
    {
        if (!name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || name.Length == ".png".Length)
            return $"a shot is a file name ending .png, not '{name}'";
        if (name.IndexOfAny(['/', '\\', ':']) >= 0 || name.Any(char.IsControl) || name.StartsWith('.'))
            return $"a shot names a file in the --shots folder, with no folder, drive or '..' of its own, not '{name}'";
        return null;
    }

    /// <summary>
    /// Stops running frames and waits, the game alive, to be killed: a kill test stops the game at an exact
    /// frame this way. Not killed within the time, the run fails.
    /// </summary>
    private void Hang(float seconds)
    {
        output.WriteLine($"play: hanging at frame {Engine.Time.FrameCount}");
        output.Flush();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        throw new Failure($"still running {seconds} s later: nothing stopped the game");
    }

    private static void Expect(string expected, string actual)
    {
        if (expected != actual) throw new Failure($"expected {expected}, found {actual}");
    }

    private static string Escape(string s) => s.Replace("\n", "\\n");

    private static string Arg(string[] args, int i, string what)
        => i < args.Length ? args[i] : throw new Failure($"missing {what}");

    private static int Int(string[] args, int i)
        => int.TryParse(Arg(args, i, "a number"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw new Failure($"'{args[i]}' is not a whole number");

    private static float Num(string[] args, int i)
        => float.TryParse(Arg(args, i, "a number"), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : throw new Failure($"'{args[i]}' is not a number");

    /// <summary>A number of frames to run: a whole number from 0 to a day's frames.</summary>
    private static int FrameCount(string[] args, int i)
    {
        int frames = Int(args, i);
        return frames is >= 0 and <= MostFrames ? frames : throw new Failure($"a number of frames is from 0 to {MostFrames}, not {args[i]}");
    }

    private static float Seconds(string[] args, int i, float most)
    {
        float seconds = Num(args, i);
        return seconds is >= 0 && seconds <= most ? seconds : throw new Failure($"a number of seconds is from 0 to {most.ToString(CultureInfo.InvariantCulture)}, not {args[i]}");
    }

    private static float Coordinate(string[] args, int i)
    {
        float value = Num(args, i);
        return MathF.Abs(value) <= MostCoordinate ? value : throw new Failure($"a point's coordinates are from -{MostCoordinate} to {MostCoordinate}, not {args[i]}");
    }

    private static bool Bool(string[] args, int i)
        => Arg(args, i, "true or false") switch
        {
            "true" => true,
            "false" => false,
            var s => throw new Failure($"'{s}' is not true or false"),
        };
}
