using System.Numerics;

namespace CatShip.Platform;

/// <summary>
/// How the 1080 × 1920 canvas sits in the window: a scale and an offset, from the window size
/// and the canvas scaler's match (null: letterbox, the whole canvas visible).
/// </summary>
public sealed class CanvasView
{
    public const float Width = 1080f;
    public const float Height = 1920f;

    public float? Match { get; set; }

    public (float Scale, Vector2 Offset) Fit(int windowWidth, int windowHeight)
    {
        float sw = windowWidth / Width, sh = windowHeight / Height;
        float scale = Match is { } m
            ? MathF.Exp(MathF.Log(sw) * (1 - m) + MathF.Log(sh) * m)
            : Math.Min(sw, sh);
        var offset = new Vector2((windowWidth - Width * scale) / 2f, (windowHeight - Height * scale) / 2f);
        return (scale, offset);
    }

    /// <summary>True when a canvas point lies on the canvas (not in the bars around it).</summary>
    public static bool Contains(Vector2 canvas) => canvas.X >= 0 && canvas.Y >= 0 && canvas.X <= Width && canvas.Y <= Height;

    /// <summary>Where a canvas point is drawn in the window.</summary>
    public Vector2 CanvasToWindow(Vector2 canvas, int windowWidth, int windowHeight)
    {
        var (scale, offset) = Fit(windowWidth, windowHeight);
        return offset + canvas * scale;
    }

    public Vector2 WindowToCanvas(Vector2 window, int windowWidth, int windowHeight)
    {
        var (scale, offset) = Fit(windowWidth, windowHeight);
        return (window - offset) / scale;
    }
}
