using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// Every tap the game wires in code comes through here: an action on a node, behind the guards
/// named (all of them unless the registration says otherwise), one receiver of each kind a node.
/// </summary>
public static class ClickEvent
{
    public static void SetOnClickEvent(Node obj, Action action, TapGuards guards = TapGuards.All, int uniqueId = 0)
        => Register<OnPointerClickEvent>(obj, action, guards, uniqueId);

    public static void SetOnPressEvent(Node obj, Action action, TapGuards guards = TapGuards.All, int uniqueId = 0)
        => Register<OnPointerPressEvent>(obj, action, guards, uniqueId);

    public static void SetOnReleaseEvent(Node obj, Action action, TapGuards guards = TapGuards.All, int uniqueId = 0)
        => Register<OnPointerUpEvent>(obj, action, guards, uniqueId);

    private static void Register<T>(Node obj, Action action, TapGuards guards, int uniqueId) where T : ClickEventBase, new()
    {
        obj.HasHitArea = true;
        var receiver = obj.GetBehaviour<T>() ?? obj.AddBehaviour<T>();
        receiver.action[uniqueId] = action;
        receiver.guards = guards;
    }
}
