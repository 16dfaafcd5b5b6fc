/*
 * Plants folders, FIFOs, symbolic links, leftover temporary files and wide-open modes in the way
 * of the files the game writes, then checks on the real file system what was written and what was
 * left alone. Some tests call the storing classes in this process; those about the lock, the umask
 * and the default data folder start the whole program as a child. Lay plants a thing in Data and
 * returns its description, which Describe must give again afterwards. Store writes made in this
 * process finish in the background, so Writes.Settle has to come before the disk is read.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text.Json;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Robustness;

/// <summary>
/// Whatever lies at the names of the files the game writes (its temporary files, its lock), and
/// whatever the umask, the game writes only files of its own making, private to the player, and
/// never through a link someone else could have put there.
/// </summary>
[UnsupportedOSPlatform("windows")] // file modes and links as a Unix system has them
public sealed class HostileFilesTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test case, so no case sees what another
    /// one planted.
    /// </summary>
    private readonly TempFolder folder = new("catship-hostile-");
    private string Data => folder.At("data");
    /// <summary>A file of the player's outside the data folder, for a link to lead to.</summary>
    private string Outside => folder.At("outside.json");
    /// <summary>
    /// Serves as both the planted text and the expected one: a write that went through a link would
    /// change it.
    /// </summary>
    private const string OutsideText = "{\"the player's own\": 1}";

    /// <summary>
    /// Data has to exist before a test can lay anything inside it; tests of folders the game makes
    /// itself use other paths.
    /// </summary>
    public HostileFilesTests()
    {
        Directory.CreateDirectory(Data);
        TestLog.Own();
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// .NET has no call that makes a FIFO, so the mkfifo command does it; a non-zero exit fails the
    /// test here, before a missing FIFO could let it pass for nothing.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Lays the thing at the path; a description of it to find it unchanged afterwards.</summary>
    private string Lay(string what, string path)
    {
        switch (what)
        {
            case "a folder":
                // The folder gets a file inside, so that emptying it would show in the description
                // as well as removing it.
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "kept");
                break;
            case "a FIFO": MakeFifo(path); break;
            case "a link to a file elsewhere":
                File.WriteAllText(Outside, OutsideText);
                File.CreateSymbolicLink(path, Outside);
                break;
            default: throw new ArgumentException(what);
        }
        return Describe(path);
    }

    /// <summary>
    /// Joins the kind of thing at the path, its link target, the names inside if it is a folder,
    /// and the text of Outside. The path itself is left out, so a thing that was moved still gives
    /// the same description under its new name.
    /// </summary>
    private string Describe(string path)
    {
        var info = new FileInfo(path);
        var inside = Directory.Exists(path) ? string.Join(",", Directory.GetFileSystemEntries(path).Select(Path.GetFileName)) : "";
        var outside = File.Exists(Outside) ? File.ReadAllText(Outside) : "";
        return $"{FileKinds.Of(path)} link={info.LinkTarget} {inside} outside={outside}";
    }

    public static TheoryData<string, string> TemporaryNames => new()
    {
        { PreferenceStore.FileName, "a folder" },
        { PreferenceStore.FileName, "a FIFO" },
        { PreferenceStore.FileName, "a link to a file elsewhere" },
        { GameSettings.FileName, "a folder" },
        { GameSettings.FileName, "a FIFO" },
        { GameSettings.FileName, "a link to a file elsewhere" },
        { WindowPlacement.FileName, "a folder" },
        { WindowPlacement.FileName, "a FIFO" },
        { WindowPlacement.FileName, "a link to a file elsewhere" },
    };

    /// <summary>Has the game write that file of the data folder as it does in play.</summary>
    private void WriteAsTheGameDoes(string file)
    {
        // The case labels are the files' final names. A name without a case would write nothing,
        // and the test would then fail on the missing file.
        switch (file)
        {
            case PreferenceStore.FileName: PreferenceStore.Open(Data).SetInt("GameStart", 1); break;
            case GameSettings.FileName: PreferenceStore.Open(Data, GameSettings.FileName, GameSettings.Kind).SetInt("GameStart", 1); break;
            case WindowPlacement.FileName: new WindowPlacement(10, 20, 540, 960, false).Save(Data, new BackgroundWrites()); break;
        }
        // Without this wait the caller could look at the folder before the background write has
        // put the file there.
        Writes.Settle();
    }

    /// <summary>
    /// Covers each of the three files with each of the three obstacles at the file's name plus
    /// ".tmp". The write must succeed by another way, leave the obstacle as it was and log no
    /// warning that names the file.
    /// </summary>
    [Theory]
    [MemberData(nameof(TemporaryNames))]
    public async Task WhatLiesAtATemporaryNameIsNeitherUsedNorOpenedAndTheFileIsWritten(string file, string what)
    {
        var temp = Path.Combine(Data, file + ".tmp");
        var was = Lay(what, temp);

        // A FIFO opened for writing waits for a reader for good: the write has a deadline.
        var writing = Task.Run(() => WriteAsTheGameDoes(file));
        // WhenAny gives back whichever task ends first, so getting the delay means the write is
        // still stuck after 20 seconds.
        Assert.True(await Task.WhenAny(writing, Task.Delay(TimeSpan.FromSeconds(20))) == writing, $"{file}: the write did not end with {what} at {temp}");
        // WhenAny also returns a task that failed; awaiting it here brings its exception out.
        await writing;

        Assert.Equal(was, Describe(temp));
        var written = Path.Combine(Data, file);
        Assert.Equal(FileKind.Regular, FileKinds.Of(written));
        Assert.Null(new FileInfo(written).LinkTarget);
        // The two formats differ: the window placement has no space after the colon, the stores
        // have one. 540 is the width passed in WriteAsTheGameDoes.
        Assert.Contains(file == WindowPlacement.FileName ? "\"Width\":540" : "\"GameStart\": 1", File.ReadAllText(written));
        // The whole listing is compared, so a temporary file left behind under another name fails
        // too. In ordinal order a name comes before the same name with ".tmp" added.
        Assert.Equal([file, file + ".tmp"], Directory.GetFileSystemEntries(Data).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.DoesNotContain(TestGame.Log, l => l.StartsWith("[warn]", StringComparison.Ordinal) && l.Contains(file));
    }

    /// <summary>
    /// Only opening the store does the clearing, as nothing is set here. The regular files with a
    /// 16-digit hexadecimal part or with plain ".tmp" go; ".notes.tmp" stays because its middle
    /// part has not that form, and the link stays although its name has.
    /// </summary>
    [Fact]
    public void TheTemporaryFilesALastRunLeftAreClearedAndNothingElse()
    {
        var left = Path.Combine(Data, PreferenceStore.FileName + ".0123456789abcdef.tmp");
        var oldName = Path.Combine(Data, PreferenceStore.FileName + ".tmp");
        var leftLink = Path.Combine(Data, PreferenceStore.FileName + ".fedcba9876543210.tmp");
        var notOurs = Path.Combine(Data, PreferenceStore.FileName + ".notes.tmp");
        foreach (var f in new[] { left, oldName, notOurs }) File.WriteAllText(f, "{\"GameSt");
        File.WriteAllText(Outside, OutsideText);
        File.CreateSymbolicLink(leftLink, Outside);

        PreferenceStore.Open(Data);

        Assert.Equal([PreferenceStore.FileName + ".fedcba9876543210.tmp", PreferenceStore.FileName + ".notes.tmp"],
            Directory.GetFileSystemEntries(Data).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(OutsideText, File.ReadAllText(Outside));
    }

    private string QuickScript(string name = "quick.play")
        => folder.Write(name, "wait-screen TitleScene\nwait 10\nquit\n");

    /// <summary>
    /// With no --play script nothing tells this copy to quit, so it still holds the lock when the
    /// second one starts.
    /// </summary>
    private ChildGame StartHolding() => ChildGame.Start("--headless", "--language", "English", "--data-dir", Data);

    private static void WaitForFirstSave(ChildGame game)
    {
        // The wait ends on the first save, on an early exit or after 60 seconds; only the first
        // passes, and the other two show the output.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (game.FirstSaved == null && !game.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(20);
        Assert.True(game.FirstSaved != null, "the first copy saved nothing:\n" + game.Output);
    }

    public static TheoryData<string> LockBlockers => new() { "a folder", "a FIFO", "a link to a file elsewhere" };

    /// <summary>
    /// The first copy must start in spite of the obstacle, move it aside whole and put a regular
    /// lock file in its place. The second copy then shows that the new lock really locks: it has to
    /// end with the AlreadyRunning code.
    /// </summary>
    [Theory]
    [MemberData(nameof(LockBlockers))]
    public void WhatLiesAtTheLocksNameIsMovedAsideAndASecondCopyIsStillRefused(string what)
    {
        var lockFile = Path.Combine(Data, DataFolderLock.FileName);
        var was = Lay(what, lockFile);

        using var first = StartHolding();
        WaitForFirstSave(first);
        Assert.True(first.LineSaid(l => l.StartsWith("[warn] " + lockFile + " was not a plain file; it was moved aside as ", StringComparison.Ordinal)) != null, first.Output);
        var aside = Assert.Single(Directory.GetFileSystemEntries(Data, DataFolderLock.FileName + ".bad-*"));
        // The thing now lies under a ".bad-" name, yet compares equal because the description
        // holds no path.
        Assert.Equal(was, Describe(aside));
        Assert.Equal(FileKind.Regular, FileKinds.Of(lockFile));
        Assert.Null(new FileInfo(lockFile).LinkTarget);

        using var second = ChildGame.Start("--headless", "--language", "English", "--data-dir", Data, "--play", QuickScript());
        Assert.Equal(Cli.AlreadyRunning, second.WaitForExit());
        Assert.Contains("already running", second.Output);
        if (what == "a link to a file elsewhere") Assert.Equal(OutsideText, File.ReadAllText(Outside));
    }

    [Fact]
    public void UnderAnOpenUmaskEveryFileAndFolderTheGameMakesIsThePlayersOnly()
    {
        // None of these levels exists yet, so the game has to make each one, and the mode of each
        // is checked below.
        var data = folder.At("made/by/the/game");
        var script = folder.Write("into.play", BadStoreTests.IntoTheGame + "\nkey Mute\nwait 5\nquit\n");
        // a recording asked for over a file the player left open to all
        var recording = folder.Write("asked.play", "an older recording");
        File.SetUnixFileMode(recording, (UnixFileMode)0x1B6); // rw-rw-rw-
        // The shell sets the umask and exec then replaces it with the game, so the exit code is
        // the game's own. A umask of 000 takes no bits away, so a private mode can come only from
        // the game.
        var program = $"umask 000; exec dotnet '{ChildProcess.GameProgram}' --headless --language English --data-dir '{data}' --play '{script}' --record '{recording}'";
        using var game = ChildProcess.Start("bash", ["-c", program]);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)), game.Output);
        Assert.True(game.ExitCode == 0, game.Output);

        var made = new[] { folder.At("made"), folder.At("made/by"), folder.At("made/by/the"), data };
        Assert.All(made, f => Assert.Equal(SafeFile.PrivateFolderMode, File.GetUnixFileMode(f)));
        // The recording lies outside the data folder and has to be added by hand. The two Contains
        // checks below make sure that the modes are checked on files really written.
        var files = Directory.GetFiles(data, "*", SearchOption.AllDirectories).Append(recording).ToList();
        Assert.Contains(Path.Combine(data, GameSettings.FileName), files);
        Assert.Contains(Path.Combine(data, RecordingFile.KeptName), files);
        Assert.All(files, f => Assert.True(File.GetUnixFileMode(f) == SafeFile.PrivateFileMode, $"{f}: {File.GetUnixFileMode(f)}"));
        Assert.Contains("key Mute", File.ReadAllText(recording));
    }

    /// <summary>
    /// If others can write to the folder, the link is replaced by a regular file and Outside keeps
    /// its text; if only the player can, the link stays and the line lands in Outside. Either way
    /// the file written ends up private.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ARecordingAskedForOverALinkFollowsItOnlyInAFolderOfThePlayersAlone(bool othersCanWrite, bool followed)
    {
        File.WriteAllText(Outside, OutsideText);
        var asked = Path.Combine(Data, "asked.play");
        File.CreateSymbolicLink(asked, Outside);
        File.SetUnixFileMode(Data, othersCanWrite ? (UnixFileMode)0x1FF : SafeFile.PrivateFolderMode);

        // The block disposes of the recording before the file is read back.
        using (var recording = RecordingFile.Create(asked)) recording!.Write("wait 1");

        var written = followed ? Outside : asked;
        Assert.Equal("wait 1\n", File.ReadAllText(written));
        Assert.Equal(SafeFile.PrivateFileMode, File.GetUnixFileMode(written));
        Assert.Equal(followed ? Outside : null, new FileInfo(asked).LinkTarget);
        if (!followed) Assert.Equal(OutsideText, File.ReadAllText(Outside));
    }

    /// <summary>
    /// No --data-dir is given, so the program finds its default folder from HOME; XDG_DATA_HOME is
    /// blanked so that the tester's own setting cannot lead elsewhere. The progress file at the end
    /// shows that this was the folder used.
    /// </summary>
    [Fact]
    public void TheGamesOwnFolderLeftOpenByAnOlderBuildIsMadePrivate()
    {
        var home = folder.At("home");
        var data = Path.Combine(home, ".local", "share", "CatShip");
        Directory.CreateDirectory(data);
        File.SetUnixFileMode(data, (UnixFileMode)0x1FF);
        var environment = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = "" };
        using var game = ChildProcess.StartGame(["--headless", "--language", "English", "--play", QuickScript()], environment);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), game.Output);
        Assert.True(game.ExitCode == 0, game.Output);
        Assert.Equal(SafeFile.PrivateFolderMode, File.GetUnixFileMode(data));
        Assert.True(File.Exists(Path.Combine(data, PreferenceStore.FileName)), game.Output);
    }

    [Fact]
    public void ALinkSwappedInInAFolderOthersCanWriteIsSetAsideNotWrittenThrough()
    {
        File.WriteAllText(Outside, OutsideText);
        // The target is already private, which leaves the folder's open mode as the thing that
        // makes the link suspect.
        File.SetUnixFileMode(Outside, SafeFile.PrivateFileMode);
        File.SetUnixFileMode(Data, (UnixFileMode)0x1FF); // rwxrwxrwx, as an open umask left it
        var store = Path.Combine(Data, PreferenceStore.FileName);
        File.CreateSymbolicLink(store, Outside);

        var game = TestGame.Boot(dataDir: Data);
        BadStoreTests.PlayIntoTheGame(game, "a link in a folder others can write");
        Writes.Settle();

        Assert.Equal(OutsideText, File.ReadAllText(Outside));
        Assert.Null(new FileInfo(store).LinkTarget);
        Assert.Equal(1, JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(store))!["GameStart"]);
        // The link itself was renamed and still leads to Outside, while a regular file with the
        // new progress took its name.
        var aside = Assert.Single(Directory.GetFileSystemEntries(Data, PreferenceStore.FileName + ".bad-*"));
        Assert.Equal(Outside, new FileInfo(aside).LinkTarget);
        Assert.Contains(TestGame.Log, l => l.StartsWith("[warn] progress file " + store, StringComparison.Ordinal) && l.Contains("others can write"));
    }
}
