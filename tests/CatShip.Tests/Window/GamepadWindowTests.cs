using CatShip.Tests.Support;
using SkiaSharp;

namespace CatShip.Tests.Window;

/// <summary>The pad's button marks drawn in a real window while the pad is in use, and gone after a key.</summary>
public sealed class GamepadWindowTests
{
    /// <summary>The share of the pixels in a window rectangle that differ between two shots.</summary>
    private static double Changed(SKBitmap a, SKBitmap b, SKRectI area)
    {
        int changed = 0;
        for (int y = area.Top; y < area.Bottom; y++)
            for (int x = area.Left; x < area.Right; x++)
                if (a.GetPixel(x, y) != b.GetPixel(x, y)) changed++;
        return (double)changed / (area.Width * area.Height);
    }

    [SkippableFact]
    public void TheShoulderMarksShowAtTheBagWhileThePadIsInUse()
    {
        Skip.IfNot(WindowRun.CanRun, "no display and no xvfb-run");
        using var dir = new TempFolder("catship-pad-");
        dir.Write("data/progress.json", """{"TutorialFinish": 1, "Item1": 1, "ItemCount": 1}""");
        var script = dir.Write("pad.play", $"""
            wait-screen GameScene
            wait-s 1.3
            dismiss-ads
            pad RB
            wait 3
            shot pad.png
            key NextFocus
            wait 3
            shot keys.png
            """);
        var (code, output) = WindowRun.Run(new[] { "--window", "540x960", "--language", "English", "--start-scene", "GameScene",
            "--data-dir", dir.At("data"), "--play", script, "--shots", dir.Root });
        Assert.True(code == 0, output);
        // the window shows the canvas at half size: the LB and RB marks sit on the bag's two top
        // corners; the room above is the same in both
        using var pad = SKBitmap.Decode(dir.At("pad.png"));
        using var keys = SKBitmap.Decode(dir.At("keys.png"));
        Assert.True(Changed(pad, keys, new SKRectI(6, 768, 56, 804)) > 0.3, "no LB mark while the pad is in use, or it stays after a key");
        Assert.True(Changed(pad, keys, new SKRectI(484, 768, 534, 804)) > 0.3, "no RB mark while the pad is in use, or it stays after a key");
        Assert.Equal(0, Changed(pad, keys, new SKRectI(100, 300, 250, 450)));
    }
}
