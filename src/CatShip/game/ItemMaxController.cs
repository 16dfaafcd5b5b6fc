/*
 * Adds nothing to PopupController but the key of its message.
 */
using CatShip.Frame;

namespace CatShip.Game;

/// <summary>The bag-full popup.</summary>
public sealed class ItemMaxController : PopupController
{
    public override string? MessageKey => "ItemMax";
}
