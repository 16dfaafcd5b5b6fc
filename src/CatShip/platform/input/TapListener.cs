namespace CatShip.Platform;

/// <summary>A plain tap listener set up by code: each click runs its action, with no guards.</summary>
public sealed class TapListener : Behaviour, IPointerHandler
{
    public Action? Clicked { get; set; }

    public void OnPointerClick() => Clicked?.Invoke();
}
