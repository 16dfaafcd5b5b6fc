using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>Registers tap actions on nodes through guarded receivers, one receiver of each kind a node.</summary>
public static class ClickEvent
{
    public static void SetOnClickEvent(Node obj, Action action, bool enableChainClick = false, int uniqueId = 0)
        => Register<OnPointerClickEvent>(obj, action, enableChainClick, uniqueId);

    public static void SetOnEnterEvent(Node obj, Action action, bool enableChainClick = false, int uniqueId = 0)
        => Register<OnPointerEnterEvent>(obj, action, enableChainClick, uniqueId);

    public static void SetOnExitEvent(Node obj, Action action, bool enableChainClick = false, int uniqueId = 0)
        => Register<OnPointerExitEvent>(obj, action, enableChainClick, uniqueId);

    public static void SetOnPressEvent(Node obj, Action action, bool enableChainClick = false, int uniqueId = 0)
        => Register<OnPointerPressEvent>(obj, action, enableChainClick, uniqueId);

    public static void SetOnReleaseEvent(Node obj, Action action, bool enableChainClick = false, int uniqueId = 0)
        => Register<OnPointerUpEvent>(obj, action, enableChainClick, uniqueId);

    private static void Register<T>(Node obj, Action action, bool enableChainClick, int uniqueId) where T : ClickEventBase, new()
    {
        obj.HasHitArea = true;
        var receiver = obj.GetBehaviour<T>() ?? obj.AddBehaviour<T>();
        receiver.action[uniqueId] = action;
        receiver.enableChainClick = enableChainClick;
    }
}
