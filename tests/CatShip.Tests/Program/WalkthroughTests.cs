using CatShip.Tests.Support;

namespace CatShip.Tests.Program;

/// <summary>The game's own walkthrough, played headless from a fresh store, and the ways to lose on its path.</summary>
public sealed class WalkthroughTests
{
    private static (int Code, string Output) Play(string script, string language)
        => Plays.RunProgram(script, new[] { "--language", language, "--start-scene", "GameScene" });

    /// <summary>The walkthrough up to the step whose heading starts with the marker.</summary>
    private static string WalkthroughUpTo(string marker)
    {
        var text = Plays.Read("walkthrough.play");
        return text[..text.IndexOf("\n" + marker, StringComparison.Ordinal)];
    }

    [Theory]
    [InlineData("Japanese")]
    [InlineData("English")]
    public void TheWholeEscapePlaysFromAFreshStore(string language)
    {
        var (code, output) = Play(Plays.Read("walkthrough.play"), language);
        Assert.True(code == 0, output);
        Assert.Contains("all expectations held", output);
    }

    [Theory]
    [InlineData("lose-b.play", "# 13:")]
    [InlineData("lose-c.play", "# 14:")]
    public void TheWalkthroughsWaysToLoseKeepTheItemUsed(string loss, string marker)
    {
        var (code, output) = Play(WalkthroughUpTo(marker) + "\n" + Plays.Read(loss), "Japanese");
        Assert.True(code == 0, output);
        Assert.Contains("all expectations held", output);
    }
}
