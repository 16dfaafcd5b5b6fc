using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>Calls its actions on the release of a press that began on the node.</summary>
public sealed class OnPointerUpEvent : ClickEventBase, IPointerHandler
{
    void IPointerHandler.OnPointerUp() => MainAction();
}
