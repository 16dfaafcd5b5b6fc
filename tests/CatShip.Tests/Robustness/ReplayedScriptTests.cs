/*
 * Runs short play scripts through the whole program and judges them by exit code, output and what
 * is on disk afterwards. A shot line that is refused ends the run with code 1, a bad progress line
 * with code 2, and a run whose shots are only skipped with 0. Messages carry the script's line
 * number, so the place of each line in a script matters to the expected text. Most tests go
 * through Plays.RunProgram; the last one repeats the shot rules in a real window through
 * WindowRun.
 */
using CatShip.Tests.Support;
using CatShip.Tests.Window;

namespace CatShip.Tests.Robustness;

/// <summary>
/// A play script handed over by someone else (a recording sent with a fault) writes pictures only
/// into the folder the player's own command line names, and nowhere at all without one.
/// </summary>
public sealed class ReplayedScriptTests : IDisposable
{
    private readonly TempFolder folder = new("catship-replayed-");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Not made in advance: only the link test creates it, since its link has to lie there before
    /// the run.
    /// </summary>
    private string Shots => folder.At("shots");
    private string Outside => folder.At("outside");

    /// <summary>
    /// OUTSIDE is a placeholder, because static data cannot know the temporary folder of the test
    /// instance. The backslash and drive letter rows have to be refused on every system, also where
    /// those characters are ordinary in a file name.
    /// </summary>
    public static TheoryData<string, string> HostileShots => new()
    {
        { "an absolute path", "shot OUTSIDE/x.png" },
        { "a way up", "shot ../x.png" },
        { "a way up, Windows style", "shot ..\\x.png" },
        { "a folder of its own", "shot deeper/x.png" },
        { "a drive letter", "shot C:x.png" },
        { "a file that is no picture", "shot x.txt" },
        { "a name that is only the ending", "shot .png" },
        { "a hidden name", "shot .bashrc.png" },
    };

    [Theory]
    [MemberData(nameof(HostileShots))]
    public void AShotLineThatNamesMoreThanAFileInTheShotsFolderFailsNamingItsLine(string what, string line)
    {
        Directory.CreateDirectory(Outside);
        var script = "wait 2\n" + line.Replace("OUTSIDE", Outside) + "\nwait 2\n";
        var (code, output) = Plays.RunProgram(script, ["--shots", Shots]);
        Assert.True(code == 1, $"{what}: {output}");
        Assert.Contains($":2: {line.Replace("OUTSIDE", Outside)}: a shot ", output);
        Assert.Empty(Directory.GetFileSystemEntries(Outside));
        Assert.False(Directory.Exists(folder.At("deeper")) || Directory.Exists(Path.Combine(Shots, "deeper")), $"{what}: a folder was made");
    }

    public static TheoryData<string, string> BadProgress => new()
    {
        { "progress [1, 2]", "line 2: progress: a JSON object of whole numbers is wanted, not an array" },
        { "progress {\"GameStart\": 1.5}", "line 2: progress: the value of GameStart is not a whole number" },
        { "progress {\"GameStart\": \"yes\"}", "line 2: progress: the value of GameStart is not a whole number" },
        { "progress {\"GameStart\": 99999999999}", "line 2: progress: the value of GameStart is not a whole number" },
        { "progress {\"GameStart\": 1", "line 2: progress: not JSON" },
        { "progress", "line 2: progress: not JSON" },
        { "progress {\"\": 1}", "line 2: progress: '' is not a key the game stores" },
        { "progress {\"a\\u0000b\": 1}", "is not a key the game stores" },
        { "progress {\"GameStart\": 1, \"GameStart\": 2}", "line 2: progress: GameStart is given twice" },
        { "progress {\"GameStart\": {\"deeper\": [1]}}", "line 2: progress: not JSON" },
        { "progress {}\nprogress {}", "line 3: a second progress line" },
    };

    /// <summary>
    /// Besides the code and the reason, no progress.json may exist: the script is refused before
    /// any of its progress reaches the data folder.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadProgress))]
    public void AProgressLineThatIsNotPlainSavedProgressIsRefusedNamingItsLine(string lines, string reason)
    {
        var (code, output) = Plays.RunProgram("options --language English\n" + lines + "\nwait-screen TitleScene\n", [], folder.At("data"));
        Assert.True(code == 2, output);
        Assert.Contains("CatShip: --play: ", output);
        Assert.Contains(reason, output);
        Assert.False(File.Exists(folder.At("data/progress.json")));
    }

    /// <summary>
    /// The name title.png is a plain one that the rules for names accept, so only a look at what
    /// already lies there can stop the write. The picture's text must come through unchanged.
    /// </summary>
    [Fact]
    public void AShotOntoALinkInTheShotsFolderLeavesWhatItLeadsToAlone()
    {
        var target = folder.Write("outside/precious.png", "the player's own picture");
        Directory.CreateDirectory(Shots);
        File.CreateSymbolicLink(Path.Combine(Shots, "title.png"), target);
        var (code, output) = Plays.RunProgram("wait 2\nshot title.png\n", ["--shots", Shots]);
        Assert.True(code == 1, output);
        Assert.Contains(":2: shot title.png: ", output);
        Assert.Contains("is not a plain file", output);
        Assert.Equal("the player's own picture", File.ReadAllText(target));
    }

    /// <summary>
    /// Two shot lines have to give one notice between them, and the run still succeeds.
    /// </summary>
    [Fact]
    public void WithoutAShotsFolderShotLinesAreSkippedWithOneLine()
    {
        var (code, output) = Plays.RunProgram("wait 2\nshot a.png\nwait 2\nshot b.png\n", []);
        Assert.True(code == 0, output);
        Assert.Single(output.Split('\n'), l => l.Contains("shot lines skipped (no --shots folder was given)"));
    }

    [SkippableFact]
    public void InAWindowPicturesGoIntoTheShotsFolderOnlyAndAnAbsoluteOneIsRefused()
    {
        Skip.IfNot(WindowRun.CanRun, "no display and no xvfb-run");
        // Lies beside the shots folder and not in it, so a picture here would mean that the
        // absolute path was obeyed.
        var stray = folder.At("stray.png");
        var script = folder.Write("run.play", $"wait-screen TitleScene\nshot title.png\nshot {stray}\n");
        var (code, output) = WindowRun.Run(["--window", "540x960", "--data-dir", folder.At("data"), "--play", script, "--shots", Shots]);
        Assert.True(code == 1, output);
        Assert.Contains($":3: shot {stray}: a shot names a file in the --shots folder", output);
        Assert.True(File.Exists(Path.Combine(Shots, "title.png")), output);
        Assert.False(File.Exists(stray));

        // the same script without --shots writes nothing and says so
        var (again, said) = WindowRun.Run(["--window", "540x960", "--data-dir", folder.At("data"), "--play", folder.Write("good.play", "wait-screen TitleScene\nshot again.png\n")]);
        Assert.True(again == 0, said);
        Assert.Contains("shot lines skipped", said);
        Assert.False(File.Exists(Path.Combine(Shots, "again.png")));
    }
}
