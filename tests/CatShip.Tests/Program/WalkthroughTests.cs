using CatShip.Tests.Window;

namespace CatShip.Tests.Program;

/// <summary>The game's own walkthrough, played headless from a fresh store in both languages.</summary>
public sealed class WalkthroughTests
{
    [Theory]
    [InlineData("Japanese")]
    [InlineData("English")]
    public void TheWholeEscapePlaysFromAFreshStore(string language)
    {
        var data = Path.Combine(Path.GetTempPath(), "catship-walk-" + Guid.NewGuid().ToString("N"));
        var output = new StringWriter();
        int code = Cli.Run(new[]
        {
            "--headless", "--language", language, "--data-dir", data, "--start-scene", "GameScene",
            "--play", RoomsWindowTests.PlayFile("walkthrough.play"),
        }, output, output);
        Assert.True(code == 0, output.ToString());
        Assert.Contains("all expectations held", output.ToString());
        Directory.Delete(data, true);
    }
}
