using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// Fits a canvas to the screen when its node becomes active and again whenever the screen changes
/// size: screens narrower than the canvas (width / height) fit the width, all others fit the
/// height, so the whole canvas is always shown, with bars beside or above it.
/// </summary>
public sealed class CanvasSizeAdjust : Behaviour
{
    /// <summary>The canvas's own shape: a screen up to this wide for its height fits the width.</summary>
    public const double CanvasAspect = CanvasView.Width / CanvasView.Height;

    public CanvasScaler? canvas;

    public override void OnEnable()
    {
        canvas = Node.GetBehaviour<CanvasScaler>()
            ?? throw new ContentException(Node.SourceFile, $"CanvasSizeAdjust on {Node} needs a CanvasScaler on the same node");
        Fit();
        Engine.Device.ScreenResized += Fit;
    }

    public override void OnDisable() => Engine.Device.ScreenResized -= Fit;

    private void Fit()
    {
        if (canvas is { IsDestroyed: false }) canvas.MatchWidthOrHeight = MatchFor(Engine.Device.ScreenWidth, Engine.Device.ScreenHeight);
    }

    public static float MatchFor(int screenWidth, int screenHeight)
    {
        float ratio = (float)screenWidth / (float)screenHeight;
        return (double)ratio <= CanvasAspect ? 0f : 1f;
    }
}
