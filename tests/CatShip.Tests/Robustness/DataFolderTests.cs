/*
 * Checks how the program treats its data folder: who may use it, what it keeps there and where it
 * lies. The tests of locking, kept runs and broken outputs start the program as a child process
 * and read its exit code, output and files. The others call the log, the options and a headless
 * driver in this process, the options getting environment variables from the test instead of the
 * real ones. QuickScript gives child runs a play that ends by itself.
 */
using CatShip.Tests.Support;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using CatShip.Platform;

namespace CatShip.Tests.Robustness;

/// <summary>The data folder as the program uses it: one game at a time, its log of the last runs, where it is.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "catship-folder-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests() { Directory.CreateDirectory(root); }

    public void Dispose()
    {
        // A file still held at clean-up should not turn a passed test into a failed one, so an
        // IOException is swallowed.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    private string Data => Path.Combine(root, "data");

    /// <summary>A short run: the title, a moment, quit.</summary>
    private string QuickScript()
    {
        // The script lies beside the data folder and not in it, so it never shows in a Snapshot.
        var file = Path.Combine(root, "quick.play");
        File.WriteAllText(file, "wait-screen TitleScene\nwait 10\nquit\n");
        return file;
    }

    /// <summary>Every file in the folder with its size, time and contents (the lock file's cannot be read while it is held).</summary>
    private static List<string> Snapshot(string folder)
        => Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => $"{f} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f).Ticks} {(Path.GetFileName(f) == DataFolderLock.FileName ? "" : Hash(f))}")
            .ToList();

    /// <summary>
    /// A hash stands for the contents, so a failed comparison prints one short line per file.
    /// </summary>
    private static string Hash(string file) => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file)));

    [Fact]
    public void ASecondCopyOnTheFolderWritesNothingAndSaysSoUntilTheFirstIsKilled()
    {
        // This copy gets no script, so it runs on until it is killed.
        using var first = ChildGame.Start("--headless", "--language", "English", "--data-dir", Data);
        // Its first save shows that start-up is over and the folder is in use. The loop also ends
        // when the process dies or after 60 s, and the assertion then prints what it said.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (first.FirstSaved == null && !first.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(20);
        Assert.True(first.FirstSaved != null, "the first copy saved nothing:\n" + first.Output);
        // Frozen, the first copy still exists and holds its lock but writes nothing, so a
        // difference between the snapshots can only come from the second.
        first.Freeze();
        var before = Snapshot(Data);

        using (var second = ChildGame.Start("--headless", "--language", "English", "--data-dir", Data, "--play", QuickScript()))
        {
            Assert.Equal(Cli.AlreadyRunning, second.WaitForExit());
            var said = Assert.Single(second.Lines);
            Assert.Contains("already running", said);
            Assert.Contains(Data, said);
        }
        // Since times are part of a snapshot, even a file rewritten with the same contents would
        // be noticed.
        Assert.Equal(before, Snapshot(Data));

        // The system lets go of the lock of a killed process: the folder is free at once.
        first.Kill();
        // There is no pause or retry after the kill: a lock that outlived its process would make
        // this copy exit with AlreadyRunning instead of 0.
        using var third = ChildGame.Start("--headless", "--language", "English", "--data-dir", Data, "--play", QuickScript());
        Assert.True(third.WaitForExit() == 0, third.Output);
        Assert.NotNull(third.FirstSaved);
    }

    [Fact]
    public void TheLogAndTheSessionsRecordingKeepTheLastFourRunsWithOneLinePerMessage()
    {
        // A folder whose name holds a newline: the warning that names it must still be one line.
        var data = Path.Combine(root, "da\nta");
        Directory.CreateDirectory(data);
        // The JSON breaks off after a key. The first run sets the file aside, so its warning is
        // written once and can be followed as the logs move along.
        File.WriteAllText(Path.Combine(data, PreferenceStore.FileName), "{\"PlayCount\": ");
        var script = QuickScript();
        var log = Path.Combine(data, "catship.log");
        // A log that does not exist yet counts as not warned, so the loop below can ask for runs
        // that have not happened.
        bool Warned(string file) => File.Exists(file) && File.ReadAllText(file).Contains("could not be read");

        // One run more than is kept, so the first run's log is pushed off the end.
        for (int run = 1; run <= DebugLog.KeptRuns + 1; run++)
        {
            using var game = ChildGame.Start("--headless", "--language", "English", "--data-dir", data, "--play", script);
            Assert.True(game.WaitForExit() == 0, game.Output);
            // The first run's warning about the file it set aside is in the log of the run that many runs ago.
            var runsAgo = run - 1;
            // With four runs kept, the warning is in file 0 after run 1, in file 2 after run 3,
            // and in none after run 5, when runsAgo is 4.
            for (int n = 0; n <= DebugLog.KeptRuns; n++)
                Assert.True(Warned(DebugLog.RunFile(log, n)) == (n == runsAgo && n < DebugLog.KeptRuns), $"after run {run}: {DebugLog.RunFile(log, n)}");
            if (run > 1) continue;
            var lines = File.ReadAllLines(log);
            // A message that spilled over a newline would leave a line without time and level, and
            // fail this pattern.
            Assert.All(lines, l => Assert.Matches(new Regex(@"^\d\d:\d\d:\d\d\.\d{3} \[(info|warn|error)\] "), l));
            Assert.Contains(lines, l => l.Contains("could not be read") && l.Contains("da\\nta"));
        }
        Assert.False(File.Exists(DebugLog.RunFile(log, DebugLog.KeptRuns)));
        var recording = Path.Combine(data, RecordingFile.KeptName);
        for (int n = 0; n < RecordingFile.KeptRuns; n++)
            Assert.Contains("\n# TitleScene\n", File.ReadAllText(RunFiles.Of(recording, n)));
        Assert.False(File.Exists(RunFiles.Of(recording, RecordingFile.KeptRuns)));
    }

    [Fact]
    public void ARunsLogStopsAtItsCapAndTheGameGoesOn()
    {
        var log = Path.Combine(root, "catship.log");
        TestLog.Own();
        DebugLog.OpenFile(log);
        try
        {
            var line = new string('x', 1000);
            // The lines alone come to at least 9000 bytes more than the cap, whatever the log adds
            // to each.
            for (int i = 0; i < DebugLog.MaxFileBytes / 1000 + 10; i++) DebugLog.Log(line);
        }
        finally { DebugLog.CloseFile(); }
        // The log has to fill up to within 2000 bytes of its cap, about two of these lines, and
        // must not pass it.
        Assert.InRange(new FileInfo(log).Length, DebugLog.MaxFileBytes - 2000, DebugLog.MaxFileBytes);
        Assert.Contains(DebugLog.Lines, l => l.StartsWith("[warn] the log " + log, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("2>&-", "standard error closed")]
    [InlineData("2>/dev/full", "standard error on a full disk")]
    [InlineData(">&-", "standard output closed")]
    [InlineData(">/dev/full 2>&1", "both on a full disk")]
    public void AClosedOrFullOutputIsGivenUpAndTheGamePlaysOnWithItsLog(string redirect, string what)
    {
        // With exec the game takes the place of bash, so the exit code is its own. The redirect
        // comes last and overrides the output bash was started with. The paths stand in single
        // quotes and so must not hold one themselves.
        var program = $"exec dotnet '{Support.ChildProcess.GameProgram}' --headless --language English --data-dir '{Data}' --play '{QuickScript()}' {redirect}";
        using var game = Support.ChildProcess.Start("bash", ["-c", program]);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), $"{what}: the game did not end\n{game.Output}");
        Assert.True(game.ExitCode == 0, $"{what}: exit {game.ExitCode}\n{game.Output}");
        Assert.DoesNotContain("Unhandled exception", game.Output);
        var log = File.ReadAllText(Path.Combine(Data, "catship.log"));
        Assert.Contains("[info] push service: ready", log);
        // True for three of the four cases: only ">&-" leaves standard error working.
        if (redirect.Contains("2>")) Assert.Contains("[warn] standard error cannot be written", log);
        Assert.NotNull(ChildGame.ReadStore(Data, what));
    }

    /// <summary>An environment of the test's own: only these variables are set.</summary>
    private static Func<string, string?> Variables(params (string Name, string? Value)[] set)
        => name => set.FirstOrDefault(v => v.Name == name).Value;

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relhome")]
    [InlineData("./relhome")]
    [InlineData("/nonexistent/x")]
    public void AHomeThatWillNotDoGivesTheAccountsHomeNeverTheStartFolder(string? home)
    {
        var account = Platform.Posix.AccountHome();
        Assert.True(account != null && Path.IsPathFullyQualified(account), $"the system gives no home for this account: {account}");
        // Variables answers null for a name it was not given, because the default tuple has a null
        // Value. XDG_DATA_HOME therefore counts as unset, and only the home decides the folder.
        Assert.Equal(Path.Combine(account, ".local", "share", "CatShip"), GameOptions.DefaultDataFolder(Variables(("HOME", home)), Platform.Posix.AccountHome));
    }

    [Fact]
    public void WithNoHomeAtAllTheGamePlaysUnsavedWritesNothingAndSaysSo()
    {
        // Both sources of a home are ruled out: "relhome" is not an absolute path, and the account
        // has none to give.
        var options = new GameOptions { AssetsDir = Support.TestAssets.RealAssets, Language = "English", EnvironmentVariable = Variables(("HOME", "relhome")), AccountHome = () => null };
        Assert.Null(options.DataFolder);
        var started = Directory.GetCurrentDirectory();
        // The start folder is where a relative home would end up. Only names are compared, so this
        // finds entries that were added or removed.
        var before = Directory.GetFileSystemEntries(started).Order(StringComparer.Ordinal).ToList();

        TestLog.Own();
        var driver = new HeadlessDriver(options);
        string? notice = null;
        // The notice need not come with the first frame. If none comes in 120, it stays null and
        // the comparison below fails.
        for (int i = 0; i < 120 && notice == null; i++)
        {
            driver.RunFrame();
            notice = driver.Engine.Marks.Notice;
        }
        // One more change after the notice gives the store another occasion to write before the
        // folder is compared.
        driver.Engine.Store.SetInt("GameStart", 1);
        Support.Writes.Settle();

        Assert.Equal(CatShip.Frame.GameTexts.Read(TestAssets.RealAssets, CatShip.Frame.GameTexts.English)["words.SaveCannotWrite"], notice);
        Assert.Contains(DebugLog.Lines, l => l.StartsWith("[warn] there is no home folder", StringComparison.Ordinal));
        Assert.Equal(before, Directory.GetFileSystemEntries(started).Order(StringComparer.Ordinal).ToList());
    }

    [Theory]
    [InlineData("relative/share", false)]
    [InlineData("./share", false)]
    [InlineData("/srv/players/share", true)]
    public void OnlyAnAbsoluteXdgDataHomeIsUsed(string xdg, bool used)
    {
        var home = Path.Combine(root, "home");
        Directory.CreateDirectory(home);
        // With no account home to fall back on, a refused XDG value has to lead to HOME: "./share"
        // gives home/.local/share/CatShip, while "/srv/players/share" gives
        // /srv/players/share/CatShip. Only the path is worked out, so that folder need not exist.
        var folder = GameOptions.DefaultDataFolder(Variables(("HOME", home), ("XDG_DATA_HOME", xdg)), () => null);
        Assert.Equal(Path.Combine(used ? xdg : Path.Combine(home, ".local", "share"), "CatShip"), folder);
    }
}
