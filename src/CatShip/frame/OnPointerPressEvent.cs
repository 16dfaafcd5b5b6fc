using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>Calls its actions on a press on the node.</summary>
public sealed class OnPointerPressEvent : ClickEventBase, IPointerHandler
{
    void IPointerHandler.OnPointerDown() => MainAction();
}
