using CatShip.Tests.Support;
using SkiaSharp;

namespace CatShip.Tests.Screens;

/// <summary>The colour difference and the simulation the clue check stands on.</summary>
public sealed class ColourVisionTests
{
    /// <summary>Pairs from Sharma, Wu and Dalal's CIEDE2000 test data (2005), with their published differences.</summary>
    [Theory]
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, -1.3802, -84.2814, 50, 0, -82.7485, 1.0000)]
    [InlineData(50, 2.5, 0, 50, 0, -2.5, 4.3065)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(2.0776, 0.0795, -1.135, 0.9033, -0.0636, -0.5514, 0.9082)]
    public void TheColourDifferenceIsCiede2000(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        Assert.Equal(expected, ColourVision.DeltaE2000((l1, a1, b1), (l2, a2, b2)), 4);
        Assert.Equal(expected, ColourVision.DeltaE2000((l2, a2, b2), (l1, a1, b1)), 4);
    }

    /// <summary>Greys look the same to everyone; red and green, far apart to most, come together for the red-green kinds, and blue and green for tritanopia.</summary>
    [Fact]
    public void TheSimulationKeepsGreysAndJoinsTheColoursEachKindConfuses()
    {
        foreach (var kind in Enum.GetValues<Deficiency>())
            foreach (var grey in new[] { SKColors.Black, SKColors.White, new SKColor(128, 128, 128) })
                Assert.True(ColourVision.DeltaE2000(grey, ColourVision.Simulate(grey, kind)) < 1, $"{kind} changes {grey}");
        SKColor red = new(0xc8, 0x50, 0x40), green = new(0x6a, 0x8a, 0x38), blue = new(0x3f, 0x7f, 0xb4), teal = new(0x40, 0x90, 0x90);
        foreach (var (one, other, kind) in new[] { (red, green, Deficiency.Protanopia), (red, green, Deficiency.Deuteranopia), (blue, teal, Deficiency.Tritanopia) })
        {
            double seen = ColourVision.DeltaE2000(ColourVision.Simulate(one, kind), ColourVision.Simulate(other, kind));
            Assert.True(seen < ColourVision.DeltaE2000(one, other) / 3, $"{kind}: {one} and {other} stay {seen:F1} apart");
        }
    }
}
