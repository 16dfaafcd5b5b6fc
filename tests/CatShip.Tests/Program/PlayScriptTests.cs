/*
 * Tests play scripts from both ends: whole runs of the program through Plays.RunProgram, and one
 * PlayScript run directly against a booted game whose screen has faulty buttons. A script that
 * holds to its end exits 0; the first failing step ends it with code 1 and a message carrying the
 * script's name and line. Options the program refuses exit with 2 instead. The exact texts are
 * part of what is tested, so rewording a message in the program means changing the cases here.
 */
using CatShip.Tests.Support;

namespace CatShip.Tests.Program;

/// <summary>Buttons that break when tapped: one throws, one asks its sheet for a sprite it does not have.</summary>
public sealed class FaultyButtons : CatShip.Platform.Behaviour
{
    /// <summary>
    /// The button that works: tapping it first shows that the run gets past a healthy click before
    /// it stops at a faulty one.
    /// </summary>
    public void Nothing() { }

    /// <summary>
    /// Faults looks for this message in the report, so the two must change together.
    /// </summary>
    public void Throw() => throw new InvalidOperationException("the button broke");

    public void AskForAMissingSprite() => new CatShip.Frame.AtlasSprite(Engine, "Images/Common_Texture").GetSprite("NoSuchSprite");
}

public sealed class PlayScriptTests
{
    private static (int Code, string Output) Play(string script) => Plays.RunProgram(script, new[] { "--language", "English" });

    [Fact]
    public void AScriptWhoseExpectationsHoldExitsZero()
    {
        // The count of 12 takes in every command from the first wait-screen to quit, but not the
        // comment. The line after quit would fail if it ran, so exit code 0 also proves that quit
        // ends the script at once.
        var (code, output) = Play("""
            # the title opens and counts the visit
            wait-screen TitleScene
            expect-screen TitleScene
            expect-flag PlayCount 1
            expect-active ButtonStart true
            expect-active Popup true
            expect-item 1 0
            expect-room 1
            wait-s 0.5
            tap ButtonStart
            wait 2
            shot title.png
            quit
            expect-screen NeverReached
            """);
        Assert.True(code == 0, output);
        Assert.Contains("play: 12 steps, all expectations held", output);
    }

    [Theory]
    [InlineData("wait-screen TitleScene\nexpect-flag PlayCount 5", 2, "expected 5, found 1")]
    [InlineData("wait-screen TitleScene\n\nexpect-screen GameScene", 3, "expected GameScene, found TitleScene")]
    [InlineData("tap NoSuchButton", 1, "expected an active node 'NoSuchButton', found none")]
    [InlineData("wait-screen HintScene 30", 1, "expected screen HintScene within 30 frames, found TitleScene")]
    [InlineData("jump", 1, "unknown command 'jump'")]
    [InlineData("wait-screen TitleScene\nexpect-active ButtonStart maybe", 2, "'maybe' is not true or false")]
    [InlineData("wait-screen TitleScene\nwindow 99999x99999", 2, "a window takes each side from 100 to 8192 pixels, not '99999x99999'")]
    [InlineData("window 540", 1, "a window takes WIDTHxHEIGHT such as 540x960, not '540'")]
    [InlineData("pad Z", 1, "unknown pad button 'Z' (known: A, B, X, Y, LB, RB, Start, Up, Down, Left, Right)")]
    [InlineData("wait 1\npad-stick 1.5 0", 2, "a stick's axes are from -1 to 1, not 1.5 0")]
    [InlineData("wait 1\noptions --language English", 2, "options come before every other command")]
    [InlineData("wait 1\nprogress {}", 2, "progress comes before every other command")]
    [InlineData("hang NaN", 1, "'NaN' is not a number")]
    [InlineData("hang -1", 1, "a number of seconds is from 0 to 3600, not -1")]
    [InlineData("hang 1e30", 1, "a number of seconds is from 0 to 3600, not 1e30")]
    [InlineData("wait-s 1e30", 1, "a number of seconds is from 0 to 86400, not 1e30")]
    [InlineData("wait-s Infinity", 1, "'Infinity' is not a number")]
    [InlineData("wait-s -0.5", 1, "a number of seconds is from 0 to 86400, not -0.5")]
    [InlineData("wait -5", 1, "a number of frames is from 0 to 5184000, not -5")]
    [InlineData("wait 99999999", 1, "a number of frames is from 0 to 5184000, not 99999999")]
    [InlineData("wait 99999999999", 1, "'99999999999' is not a whole number")]
    [InlineData("wait-screen GameScene -1", 1, "a number of frames is from 0 to 5184000, not -1")]
    [InlineData("tap-at NaN 500", 1, "'NaN' is not a number")]
    [InlineData("tap-at 500 1e30", 1, "a point's coordinates are from -100000 to 100000, not 1e30")]
    [InlineData("pad-stick NaN 0", 1, "'NaN' is not a number")]
    [InlineData("window 1e30x960", 1, "a window takes")]
    public void TheFirstFailureStopsTheRunWithItsLineAndWhatWasFound(string script, int line, string message)
    {
        var (code, output) = Play(script);
        Assert.Equal(1, code);
        Assert.Contains($":{line}: ", output);
        Assert.Contains(message, output);
        Assert.DoesNotContain("all expectations held", output);
    }

    /// <summary>
    /// Each click names a method of FaultyButtons, and the last node carries that behaviour so that
    /// the screen has an instance to call.
    /// </summary>
    private const string FaultyScene = """
        nodes:
          - name: Fine
            pos: [200, 500]
            size: [200, 200]
            click: FaultyButtons.Nothing
          - name: Throws
            pos: [540, 500]
            size: [200, 200]
            click: FaultyButtons.Throw
          - name: MissingSprite
            pos: [880, 500]
            size: [200, 200]
            click: FaultyButtons.AskForAMissingSprite
          - name: FaultyButtons
            behaviours: [FaultyButtons]
        """;

    /// <summary>The script's steps (its line 1 allows faults or is a comment), where the run must stop, and what it must say.</summary>
    public static TheoryData<string, bool, int, string[]> Faults => new()
    {
        { "tap Fine\nwait 2\ntap Throws\nwait 2", false, 4, ["tap Throws: the game logged an error: [error] tap on Throws stopped: ", "Faulty.yaml: InvalidOperationException: the button broke"] },
        { "tap MissingSprite\nwait 2", false, 2, ["tap MissingSprite: the game met a content fault: sprite sheet 'Images/Common_Texture' has no sprite 'NoSuchSprite'"] },
        { "tap Throws\nwait 2\ntap MissingSprite\nwait 2", true, 0, ["play: 5 steps, all expectations held"] },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AnErrorTheGameLogsOrBrokenContentItMeetsFailsTheStepItHappenedIn(string steps, bool allowed, int line, string[] said)
    {
        using var assets = new TestAssets().Write("Screens/Faulty.yaml", FaultyScene);
        var game = TestGame.Boot(assets.Root, "Faulty");
        var output = new StringWriter();
        int code = new PlayScript(game.Driver, output).Run((allowed ? "allow-faults\n" : "# faults fail\n") + steps, "faulty");
        var report = output.ToString();
        Assert.True(code == (allowed ? 0 : 1), report);
        // An empty prefix matches the start of any line, so in the allowed case only the expected
        // texts decide.
        var stop = allowed ? "" : $"play: faulty:{line}: ";
        // All the expected texts must stand on one and the same line of the report.
        Assert.True(report.Split('\n').Any(l => l.StartsWith(stop, StringComparison.Ordinal) && said.All(l.Contains)), report);
    }

    [Fact]
    public void AScriptStartsItsGameWithItsOptionsAndTheCommandLineWins()
    {
        // The script ends in an unfinished expect-room, and each run adds its number. The second
        // run asks for room 7 on the command line while the script still says 4, so it passes only
        // if the command line wins. The comment above the options line does not count as a command
        // before it.
        const string script = "# a room tried on its own\noptions --start-scene GameScene --start-room 4 --language Japanese\nwait-screen GameScene\nexpect-room ";
        var (code, output) = Plays.RunProgram(script + "4", []);
        Assert.True(code == 0, output);
        (code, output) = Plays.RunProgram(script + "7", ["--start-room", "7"]);
        Assert.True(code == 0, output);
    }

    /// <summary>
    /// An empty value here means the option is passed alone, with nothing after it.
    /// </summary>
    [Theory]
    [InlineData("--window", "12x34")]
    [InlineData("--video", "sometimes")]
    [InlineData("--language", "")]
    [InlineData("--video-seconds", "-1")]
    [InlineData("--start-room", "12")]
    [InlineData("--bogus", "")]
    public void BadOptionsAreRefusedWithAReason(string option, string value)
    {
        var output = new StringWriter();
        var args = value.Length > 0 ? new[] { "--headless", option, value } : new[] { "--headless", option };
        TestLog.Own();
        // Both streams go to one writer, so the usage text is found whichever one it is printed
        // on.
        Assert.Equal(2, Cli.Run(args, output, output));
        Assert.Contains("usage: ", output.ToString());
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        var output = new StringWriter();
        TestLog.Own();
        Assert.Equal(0, Cli.Run(new[] { "--help" }, output, output));
        // The names are spelled out by hand, so renaming an option means changing this list too.
        foreach (var option in new[] { "--language", "--data-dir", "--window", "--fullscreen", "--video", "--video-seconds", "--headless", "--play", "--shots", "--record", "--start-scene", "--check-content" })
            Assert.Contains(option, output.ToString());
    }
}
