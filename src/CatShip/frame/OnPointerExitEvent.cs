using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>Calls its actions on the pointer leaving the node.</summary>
public sealed class OnPointerExitEvent : ClickEventBase, IPointerHandler
{
    public override bool ShowsHand => false;

    void IPointerHandler.OnPointerExit() => MainAction(null);
}
