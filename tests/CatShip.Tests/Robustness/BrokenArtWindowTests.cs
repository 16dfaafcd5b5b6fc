/*
 * Cuts one sprite of a copied assets folder in half, plays a short script in a real window, and
 * counts how often the output reports the damage.
 */
using CatShip.Tests.Support;
using CatShip.Tests.Window;

namespace CatShip.Tests.Robustness;

/// <summary>Broken art in a real window: said once, and the rest of the room is drawn.</summary>
public sealed class BrokenArtWindowTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "catship-broken-art-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [SkippableFact]
    public void AnSvgThatCannotBeDrawnIsSaidOnceNotEveryFrame()
    {
        Skip.IfNot(WindowRun.CanRun, "no display and no xvfb-run");
        var assets = Path.Combine(root, "assets");
        TestAssets.CopyRealInto(assets);
        var dishes = Path.Combine(assets, "Images", "Room1_Texture", "Dishes.svg");
        var text = File.ReadAllText(dishes);
        // Half the text leaves the SVG's root element unclosed, so it cannot parse as XML.
        File.WriteAllText(dishes, text[..(text.Length / 2)]);
        var script = Path.Combine(root, "look.play");
        // Three seconds in the room span many frames, so an error repeated per frame would far
        // exceed the limit below.
        File.WriteAllText(script, "allow-faults\nwait-screen GameScene\nwait-s 3\nexpect-screen GameScene\n");

        var (code, output) = WindowRun.Run(new[] { "--assets", assets, "--data-dir", Path.Combine(root, "data"), "--start-scene", "GameScene", "--play", script });

        Assert.True(code == 0, output);
        var said = output.Split('\n').Count(l => l.Contains("[error]", StringComparison.Ordinal) && l.Contains("Dishes", StringComparison.Ordinal));
        // Zero fails too: the damage must be reported, not silently skipped.
        Assert.True(said is >= 1 and <= 2, $"the broken sprite was reported {said} times:\n{output}");
    }
}
