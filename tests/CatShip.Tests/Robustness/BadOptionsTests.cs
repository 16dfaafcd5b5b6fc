/*
 * Runs the built program as a child process with one bad command line at a time and checks that it
 * refuses and leaves the files alone. CommandLines supplies the rows, the constructor lays out on
 * disk the files those rows point at, and the theory starts the program and reads its exit code
 * and output. xUnit makes a new instance for each row, so the scratch folder is built before and
 * deleted after every run. The paths are static, which lets the rows name files that are created
 * only later.
 */
using CatShip.Tests.Support;

namespace CatShip.Tests.Robustness;

/// <summary>The program refuses a bad command line with one line saying why and the usage, a non-zero exit and no stack trace.</summary>
public sealed class BadOptionsTests : IDisposable
{
    /// <summary>
    /// Must stay the first of these fields: static initializers run in the order written, and the
    /// paths below are combined from this one. The GUID keeps two test processes from sharing a
    /// folder.
    /// </summary>
    private static readonly string Scratch = Path.Combine(Path.GetTempPath(), "catship-options-" + Guid.NewGuid().ToString("N"));
    private static readonly string AFile = Path.Combine(Scratch, "a-file");
    private static readonly string ScriptMovingTheData = Path.Combine(Scratch, "moving.play");
    private static readonly string AFifo = Path.Combine(Scratch, "fifo.play");
    private static readonly string AHugeScript = Path.Combine(Scratch, "huge.play");
    private static readonly string Data = Path.Combine(Scratch, "data");
    private static readonly string Saved = Path.Combine(Data, "progress.json");
    private static readonly string LinkToTheSave = Path.Combine(Scratch, "innocent.play");
    private const string SavedProgress = """{"TutorialFinish": 1}""";

    public BadOptionsTests()
    {
        Directory.CreateDirectory(Scratch);
        File.WriteAllText(AFile, "not a folder");
        // The options line carries --data-dir next to the harmless --language, so the refusal has
        // to come from reading inside the script and not from the command line itself.
        File.WriteAllText(ScriptMovingTheData, $"# a recording someone changed\noptions --language English --data-dir {Scratch}\nwait 1\n");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", AFifo)) mkfifo.WaitForExit();
        // Setting the length gives a file of 17 * 1024 * 1024 = 17,825,792 bytes without writing
        // its content, just past the 16 MB the expected message names.
        using (var huge = File.Create(AHugeScript)) huge.SetLength(17L * 1024 * 1024);
        // Creates Data on the way to its cache folder, so this has to come before the save is
        // written into Data.
        Directory.CreateDirectory(Path.Combine(Data, "cache"));
        File.WriteAllText(Saved, SavedProgress);
        // The link's own name resembles none of the game's files, so a check that compares names
        // without following links would let the recording through to the save.
        File.CreateSymbolicLink(LinkToTheSave, Saved);
    }

    public void Dispose()
    {
        try { Directory.Delete(Scratch, true); } catch (IOException) { }
    }

    /// <summary>
    /// Each row holds a description for failure messages, the arguments, and a piece of text that
    /// the first error line must contain. Building a row only joins strings, so xUnit can list the
    /// rows before any of the files exist. Some rows differ only in order or spelling, such as
    /// --record before --data-dir, or a path through "cache/..", because both must end in the same
    /// refusal.
    /// </summary>
    public static TheoryData<string, string[], string> CommandLines => new()
    {
        { "a window of no size", new[] { "--window", "0x0" }, "--window" },
        { "a window size that is not one", new[] { "--window", "abc" }, "--window" },
        { "a window size with one side", new[] { "--window", "540" }, "--window" },
        { "a window bigger than any can be", new[] { "--window", "16384x16384" }, "--window takes each side from 100 to 8192 pixels, not '16384x16384'" },
        { "a window one pixel too wide", new[] { "--window", "8193x960" }, "--window takes each side from 100 to 8192 pixels" },
        { "a language with no value", new[] { "--language" }, "--language needs a value" },
        { "a language followed by an option", new[] { "--language", "--headless" }, "--language needs a value" },
        { "a video that may be", new[] { "--video", "maybe" }, "--video" },
        { "a video of minus three seconds", new[] { "--video-seconds", "-3" }, "--video-seconds" },
        { "a video of no number of seconds", new[] { "--video-seconds", "NaN" }, "--video-seconds" },
        { "room 99", new[] { "--start-room", "99" }, "--start-room" },
        { "room three and a half", new[] { "--start-room", "3.5" }, "--start-room" },
        { "a screen there is not", new[] { "--start-scene", "NoSuchScreen" }, "NoSuchScreen" },
        { "an unknown option", new[] { "--turbo" }, "unknown option '--turbo'" },
        { "an empty argument", new[] { "" }, "unknown option ''" },
        { "a play script that is missing", new[] { "--play", Path.Combine(Scratch, "missing.play") }, "missing.play" },
        { "a data folder that is a file", new[] { "--data-dir", AFile }, "a-file is a file" },
        { "a data folder inside a file", new[] { "--data-dir", Path.Combine(AFile, "CatShip") }, "a-file is a file" },
        { "a recording into a folder there is not", new[] { "--record", Path.Combine(Scratch, "no-folder", "a.play") }, "no-folder" },
        { "a recording into a folder", new[] { "--record", Scratch }, "--record takes a plain file" },
        { "a recording over the script it plays", new[] { "--play", AFile, "--record", AFile }, "written over the play script" },
        { "a play script that moves the data folder", new[] { "--play", ScriptMovingTheData }, "may be only --language" },
        { "a play script that is a FIFO", new[] { "--play", AFifo }, "--play takes a plain file" },
        { "a play script that is an endless device", new[] { "--play", "/dev/zero" }, "--play takes a plain file" },
        { "a play script that is a folder", new[] { "--play", Scratch }, "--play takes a plain file" },
        { "a play script of 17 MB", new[] { "--play", AHugeScript }, "larger than 16 MB" },
        { "shots with nothing to play", new[] { "--shots", Scratch }, "--shots goes with --play" },
        { "a recording over the save", new[] { "--data-dir", Data, "--record", Saved }, "one of the game's own files" },
        { "a recording over the save, the folder given after it", new[] { "--record", Saved, "--data-dir", Data }, "one of the game's own files" },
        { "a recording over the save through a link", new[] { "--data-dir", Data, "--record", LinkToTheSave }, "one of the game's own files" },
        { "a recording over the save by a roundabout path", new[] { "--data-dir", Data, "--record", Path.Combine(Data, "cache", "..", "progress.json") }, "one of the game's own files" },
        { "a recording over the settings", new[] { "--data-dir", Data, "--record", Path.Combine(Data, "settings.json") }, "one of the game's own files" },
        { "a recording over the window's place", new[] { "--data-dir", Data, "--record", Path.Combine(Data, "window.json") }, "one of the game's own files" },
        { "a recording over the log", new[] { "--data-dir", Data, "--record", Path.Combine(Data, "catship.log") }, "one of the game's own files" },
        { "a recording over the lock", new[] { "--data-dir", Data, "--record", Path.Combine(Data, "catship.lock") }, "one of the game's own files" },
        { "a recording over the run's own recording", new[] { "--data-dir", Data, "--record", Path.Combine(Data, "session.play") }, "one of the game's own files" },
        { "a recording over an earlier run's recording", new[] { "--data-dir", Data, "--record", Path.Combine(Data, "session.2.play") }, "one of the game's own files" },
        { "a recording into the cache", new[] { "--data-dir", Data, "--record", Path.Combine(Data, "cache", "x.play") }, "one of the game's own files" },
        { "an assets folder that is missing", new[] { "--assets", Path.Combine(Scratch, "no-assets") }, "no-assets" },
    };

    [Theory]
    [MemberData(nameof(CommandLines))]
    public void ABadCommandLineIsRefusedWithItsReasonAndTheUsage(string what, string[] args, string reason)
    {
        // --headless goes in front, so the row's own arguments stay last: the row with a lone
        // --language runs as "--headless --language" and really ends without a value.
        using var p = ChildProcess.StartGame(args.Prepend("--headless"));
        // A program that accepts the arguments would go on running, so the time limit turns a
        // missing refusal into a failure instead of a hang.
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), $"{what}: the program took the command line and ran");
        var errors = p.StandardError;
        var all = p.Output;
        // Exactly 2 is asked for, not just any non-zero code, so that a crash, which also ends
        // non-zero, does not pass as a refusal.
        Assert.True(p.ExitCode == 2, $"{what}: exit {p.ExitCode}\n{all}");
        // Split returns at least one element even for empty text, so with nothing on the error
        // stream lines[0] is "" and the prefix check below fails plainly.
        var lines = errors.Split('\n');
        Assert.StartsWith("CatShip: ", lines[0]);
        Assert.Contains(reason, lines[0]);
        Assert.Contains("usage: dotnet CatShip.Desktop.dll [options]", errors);
        // .NET starts each stack frame with this indented "at"; both streams are searched, since a
        // trace on either one would break the rule.
        Assert.DoesNotContain("   at ", all);
        Assert.DoesNotContain("Unhandled exception", all);
        // These last checks run for every row, though each guards particular ones: no folder made
        // beneath a-file, a-file not overwritten as a recording, and the save unchanged even when
        // reached through the link or the roundabout path.
        Assert.False(Directory.Exists(Path.Combine(AFile, "CatShip")));
        Assert.Equal("not a folder", File.ReadAllText(AFile));
        Assert.Equal(SavedProgress, File.ReadAllText(Saved));
    }
}
