using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Screens;

/// <summary>The story so far, opened from the opening comic's first page.</summary>
public sealed class SynopsisPopup : Popup
{
    public override string? MessageKey => "Synopsis";
}
