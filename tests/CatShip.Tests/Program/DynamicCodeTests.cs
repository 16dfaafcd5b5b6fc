using CatShip.Tests.Support;

namespace CatShip.Tests.Program;

/// <summary>
/// The program makes no dynamic methods on its way through the game: a Windows runtime under Wine
/// dies finalizing them, and the ahead-of-time Linux build could not make them anyway. The runtime's
/// list of what its compiler compiled shows them as the "dynamicClass" (its own marshalling stubs
/// are in that class too, and are not dynamic methods).
/// </summary>
public sealed class DynamicCodeTests
{
    [Fact]
    public void TheWholeGameRunsWithoutDynamicMethods()
    {
        using var folder = new TempFolder("catship-jit-");
        var script = string.Concat(new[] { "opening.play", "walkthrough.play", "ending.play" }.Select(Plays.Read));
        var listing = folder.At("compiled.txt");
        using var game = ChildProcess.StartGame(
            ["--headless", "--language", "English", "--data-dir", folder.At("data"), "--play", folder.Write("full.play", script)],
            new Dictionary<string, string> { ["DOTNET_JitStdOutFile"] = listing, ["DOTNET_JitDisasmSummary"] = "1" });
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(3)), game.Output);
        Assert.True(game.ExitCode == 0, game.Output);

        var compiled = File.ReadAllLines(listing);
        Assert.Contains(compiled, l => l.Contains("CatShip.", StringComparison.Ordinal));
        var dynamicMethods = compiled.Where(l => l.Contains("(dynamicClass):", StringComparison.Ordinal) && !l.Contains("(dynamicClass):IL_STUB_", StringComparison.Ordinal));
        Assert.Empty(dynamicMethods);
    }
}
