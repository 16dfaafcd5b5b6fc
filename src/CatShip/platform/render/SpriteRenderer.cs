namespace CatShip.Platform;

/// <summary>The picture a node shows, tinted by a colour whose alpha fades it.</summary>
public sealed class SpriteRenderer
{
    public Sprite? Sprite { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
    public bool FlipX { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
