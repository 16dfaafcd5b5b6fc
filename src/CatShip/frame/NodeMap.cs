using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// Node name to node. Entries are references that may outlive their nodes; reading an entry
/// whose node is gone, or a name never recorded, is a fault of the content and is reported.
/// </summary>
public sealed class NodeMap
{
    private readonly Dictionary<string, Node> entries = new(StringComparer.Ordinal);

    public Node this[string name]
    {
        get
        {
            if (!entries.TryGetValue(name, out var node))
                throw new ContentException(null, $"no node named '{name}' has been recorded");
            if (node.IsDestroyed)
                throw new ContentException(node.SourceFile, $"node '{name}' is gone (its view was closed)");
            return node;
        }
        set => entries[name] = value;
    }

    public int Count => entries.Count;

    internal void Clear() => entries.Clear();

    public bool ContainsKey(string name) => entries.ContainsKey(name);

    public bool IsGone(string name) => entries.TryGetValue(name, out var n) && n.IsDestroyed;
}
