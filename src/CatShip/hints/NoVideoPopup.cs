using CatShip.Frame;

namespace CatShip.Hints;

/// <summary>Tells the player no video can be had just now.</summary>
public sealed class NoVideoPopup : Popup
{
    public override string? MessageKey => "NoMovie";
}
