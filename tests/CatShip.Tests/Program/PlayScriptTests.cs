using CatShip.Tests.Support;

namespace CatShip.Tests.Program;

public sealed class PlayScriptTests
{
    private static (int Code, string Output) Play(string script)
    {
        var file = Path.GetTempFileName();
        File.WriteAllText(file, script);
        var output = new StringWriter();
        try
        {
            int code = Cli.Run(new[] { "--headless", "--play", file, "--data-dir", Path.Combine(Path.GetTempPath(), "catship-play-" + Guid.NewGuid().ToString("N")), "--language", "English" }, output, output);
            return (code, output.ToString());
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void AScriptWhoseExpectationsHoldExitsZero()
    {
        var (code, output) = Play("""
            # the title opens and counts the visit
            wait-screen TitleScene
            expect-screen TitleScene
            expect-flag PlayCount 1
            expect-active ButtonStart true
            expect-active Popup true
            expect-item 1 0
            expect-room 0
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
    public void TheFirstFailureStopsTheRunWithItsLineAndWhatWasFound(string script, int line, string message)
    {
        var (code, output) = Play(script);
        Assert.Equal(1, code);
        Assert.Contains($":{line}: ", output);
        Assert.Contains(message, output);
        Assert.DoesNotContain("all expectations held", output);
    }

    [Theory]
    [InlineData("--window", "12x34")]
    [InlineData("--video", "sometimes")]
    [InlineData("--language", "Klingon")]
    [InlineData("--video-seconds", "-1")]
    [InlineData("--start-room", "12")]
    [InlineData("--bogus", "")]
    public void BadOptionsAreRefusedWithAReason(string option, string value)
    {
        var output = new StringWriter();
        var args = value.Length > 0 ? new[] { "--headless", option, value } : new[] { "--headless", option };
        Assert.Equal(2, Cli.Run(args, output, output));
        Assert.Contains("usage: CatShip.Desktop", output.ToString());
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        var output = new StringWriter();
        Assert.Equal(0, Cli.Run(new[] { "--help" }, output, output));
        foreach (var option in new[] { "--language", "--data-dir", "--window", "--fullscreen", "--video", "--video-seconds", "--headless", "--play", "--start-scene", "--check-content" })
            Assert.Contains(option, output.ToString());
    }
}
