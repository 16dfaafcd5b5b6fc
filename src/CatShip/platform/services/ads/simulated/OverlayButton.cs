namespace CatShip.Platform;

/// <summary>A tappable part of a simulated advert (its close button).</summary>
public sealed class OverlayButton : Behaviour, IPointerHandler
{
    public Action? Clicked { get; set; }

    public void OnPointerClick() => Clicked?.Invoke();
}
