using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>Calls its actions on click, press and release on the same node.</summary>
public sealed class OnPointerClickEvent : ClickEventBase, IPointerHandler
{
    void IPointerHandler.OnPointerClick() => MainAction();
}
