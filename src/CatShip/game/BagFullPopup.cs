/*
 * Gives the Popup base class its message key and inherits all other behaviour.
 */
using CatShip.Frame;

namespace CatShip.Game;

/// <summary>The bag-full popup.</summary>
public sealed class BagFullPopup : Popup
{
    public override string? MessageKey => "ItemMax";
}
