using System.Numerics;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Frame;

/// <summary>
/// Any window shape, and any change of it while a screen is open, shows the whole canvas: the
/// game screen's corner controls stay inside the window, a press where one is drawn reaches it,
/// and nothing in the bars beside the canvas takes a tap.
/// </summary>
public sealed class WindowShapeTests
{
    private static readonly string[] CornerControls = { "ButtonHint", "LeftButton", "RightButton", "ItemButton1", "ItemButton6" };

    public static TheoryData<int, int, int, int> Shapes => new()
    {
        { 540, 960, 400, 960 },   // 9:16, narrowed
        { 400, 960, 720, 960 },   // narrow, widened past 9:16
        { 540, 960, 540, 975 },   // a little narrower than the canvas
        { 540, 960, 528, 960 },   // 0.55, where the width used to be cut
        { 540, 960, 1600, 900 },  // landscape
        { 1600, 900, 400, 960 },  // landscape to narrow
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheCornerControlsStayInsideTheWindowAndTakeTapsWhereTheyAreDrawn(int startWidth, int startHeight, int width, int height)
    {
        // room 3 has both arrows
        var game = TestGame.Boot(startScreen: "GameScene", language: "English", width: startWidth, height: startHeight, startRoom: 3);
        while (game.IsShown("TutorialTap"))
        {
            game.Tap("TutorialTap");
            game.Seconds(0.5);
        }
        game.Driver.Resize(width, height);
        game.Frame();
        var view = game.Engine.View;
        foreach (var name in CornerControls)
        {
            var node = game.Engine.FindActive(name) ?? throw new InvalidOperationException($"no active {name}");
            var (min, max) = node.WorldBounds;
            Vector2 topLeft = view.CanvasToWindow(min, width, height), bottomRight = view.CanvasToWindow(max, width, height);
            Assert.True(topLeft.X >= 0 && topLeft.Y >= 0 && bottomRight.X <= width && bottomRight.Y <= height,
                $"{startWidth}x{startHeight} -> {width}x{height}: {name} is drawn at {topLeft}-{bottomRight}, outside the window");
            var drawnAt = view.CanvasToWindow(node.WorldPosition, width, height);
            Assert.Same(node, game.Engine.Input.TargetAt(view.WindowToCanvas(drawnAt, width, height)));
        }
        var (scale, offset) = view.Fit(width, height);
        Assert.Equal(Math.Min(width / 1080f, height / 1920f), scale, 4);
        foreach (var bar in BarPoints(width, height, offset))
            Assert.Null(game.Engine.Input.TargetAt(view.WindowToCanvas(bar, width, height)));
    }

    /// <summary>Points in the middle of the bars beside or above and below the canvas.</summary>
    private static IEnumerable<Vector2> BarPoints(int width, int height, Vector2 offset)
    {
        if (offset.X >= 2)
            foreach (var y in new[] { 0.1f, 0.5f, 0.9f })
            {
                yield return new Vector2(offset.X / 2, height * y);
                yield return new Vector2(width - offset.X / 2, height * y);
            }
        if (offset.Y >= 2)
            foreach (var x in new[] { 0.1f, 0.5f, 0.9f })
            {
                yield return new Vector2(width * x, offset.Y / 2);
                yield return new Vector2(width * x, height - offset.Y / 2);
            }
    }
}
