using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>Holds the one name-to-node map of the process and the walk that fills it.</summary>
public static class ObjectController
{
    /// <summary>Created empty at first use; never cleared or replaced.</summary>
    public static NodeMap ObjectGO { get; } = new();

    /// <summary>Records every node below the target (not the target itself), depth first; later names win.</summary>
    public static void GetAllGameObject(Node target)
    {
        foreach (var child in target.Children)
        {
            ObjectGO[child.Name] = child;
            GetAllGameObject(child);
        }
    }

    /// <summary>Empties the map for a new game engine in the same process (tests, tools).</summary>
    internal static void ResetForNewProcess() => ObjectGO.Clear();
}
