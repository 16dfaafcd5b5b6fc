using System.Numerics;

namespace CatShip.Platform;

/// <summary>
/// Scales the canvas into the window from its reference resolution, blending between fitting
/// the width (match 0) and fitting the height (match 1). The last one enabled decides the view.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private float match = 1f;

    public Vector2 ReferenceResolution { get; set; } = new(CanvasView.Width, CanvasView.Height);

    public float MatchWidthOrHeight
    {
        get => match;
        set
        {
            match = Math.Clamp(value, 0f, 1f);
            if (!IsDestroyed && Node.Engine != null) Engine.View.Match = match;
        }
    }

    public override void OnEnable() => Engine.View.Match = match;
}
