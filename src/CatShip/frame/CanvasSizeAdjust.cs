using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// Fits a canvas to the screen each time its node becomes active: screens narrower than
/// 0.55 (width / height) fit the width, all others fit the height.
/// </summary>
public sealed class CanvasSizeAdjust : Behaviour
{
    public CanvasScaler? canvas;

    public override void OnEnable()
    {
        canvas = Node.GetBehaviour<CanvasScaler>()
            ?? throw new ContentException(Node.SourceFile, $"CanvasSizeAdjust on {Node} needs a CanvasScaler on the same node");
        canvas.MatchWidthOrHeight = MatchFor(Engine.Device.ScreenWidth, Engine.Device.ScreenHeight);
    }

    public static float MatchFor(int screenWidth, int screenHeight)
    {
        float ratio = (float)screenWidth / (float)screenHeight;
        return (double)ratio <= 0.55 ? 0f : 1f;
    }
}
