using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>Calls its actions on the pointer entering the node.</summary>
public sealed class OnPointerEnterEvent : ClickEventBase, IPointerHandler
{
    public override bool ShowsHand => false;

    void IPointerHandler.OnPointerEnter() => MainAction(null);
}
