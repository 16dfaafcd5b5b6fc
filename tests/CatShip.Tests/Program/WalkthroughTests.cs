using CatShip.Tests.Window;

namespace CatShip.Tests.Program;

/// <summary>The game's own walkthrough, played headless from a fresh store, and the ways to lose on its path.</summary>
public sealed class WalkthroughTests
{
    private static (int Code, string Output) Play(string script, string language)
    {
        var data = Path.Combine(Path.GetTempPath(), "catship-walk-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(Path.GetTempPath(), "catship-walk-" + Guid.NewGuid().ToString("N") + ".play");
        File.WriteAllText(file, script);
        var output = new StringWriter();
        try
        {
            int code = Cli.Run(new[] { "--headless", "--language", language, "--data-dir", data, "--start-scene", "GameScene", "--play", file }, output, output);
            return (code, output.ToString());
        }
        finally
        {
            File.Delete(file);
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    private static string Read(string name) => File.ReadAllText(RoomsWindowTests.PlayFile(name));

    /// <summary>The walkthrough up to the step whose heading starts with the marker.</summary>
    private static string WalkthroughUpTo(string marker)
    {
        var text = Read("walkthrough.play");
        return text[..text.IndexOf("\n" + marker, StringComparison.Ordinal)];
    }

    [Theory]
    [InlineData("Japanese")]
    [InlineData("English")]
    public void TheWholeEscapePlaysFromAFreshStore(string language)
    {
        var (code, output) = Play(Read("walkthrough.play"), language);
        Assert.True(code == 0, output);
        Assert.Contains("all expectations held", output);
    }

    [Theory]
    [InlineData("lose-b.play", "# 13:")]
    [InlineData("lose-c.play", "# 14:")]
    public void TheWalkthroughsWaysToLoseKeepTheItemUsed(string loss, string marker)
    {
        var (code, output) = Play(WalkthroughUpTo(marker) + "\n" + Read(loss), "Japanese");
        Assert.True(code == 0, output);
        Assert.Contains("all expectations held", output);
    }
}
