using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// One view's nodes by name, looked up within the view's own subtree: below its root, never inside
/// another view held there (a room below the game screen's canvas, a popup below a screen). A name
/// that several nodes of the view share is not guessed at: it is asked for by its path "A/B" (the
/// first part a name in the view, the rest children below it). A name the view lacks, or shares,
/// is a fault of its content, reported with the view's file.
/// </summary>
public sealed class NodeMap
{
    private readonly Node? root;
    private readonly Dictionary<string, Node> found = new(StringComparer.Ordinal);

    public NodeMap(Node root) => this.root = root;

    private NodeMap() { }

    /// <summary>The map of a view whose set-up has not run yet: it holds no names.</summary>
    public static NodeMap NotTaken => new();

    public Node this[string name]
    {
        get
        {
            var view = root ?? throw new ContentException(null, $"node '{name}' asked for before its view was set up");
            return Find(name) ?? throw new ContentException(view.SourceFile, $"no node named '{name}' in {Describe(view)}");
        }
    }

    /// <summary>Every live node of the view.</summary>
    public IEnumerable<Node> All => root == null ? Enumerable.Empty<Node>() : OwnNodes(root);

    /// <summary>The view holds a live node of that name (or path).</summary>
    public bool Has(string name) => root != null && Find(name) != null;

    private Node? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash < 0) return Named(nameOrPath);
        return Named(nameOrPath[..slash])?.Find(nameOrPath[(slash + 1)..]);
    }

    private Node? Named(string name)
    {
        if (found.TryGetValue(name, out var known) && StillHere(known, name)) return known;
        found.Remove(name);
        var matches = OwnNodes(root!).Where(n => n.Name == name).Take(2).ToList();
        if (matches.Count > 1)
            throw new ContentException(root!.SourceFile, $"{Describe(root!)} has several nodes named '{name}'; ask for it by its path");
        if (matches.Count == 0) return null;
        found[name] = matches[0];
        return matches[0];
    }

    private bool StillHere(Node node, string name)
    {
        if (node.IsDestroyed || node.Name != name) return false;
        for (var p = node.Parent; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    /// <summary>The nodes below the root that belong to this view: a node carrying another view's
    /// controller belongs to that view, with everything below it.</summary>
    private static IEnumerable<Node> OwnNodes(Node root)
    {
        foreach (var child in root.Children)
        {
            if (child.IsDestroyed || IsOtherView(child)) continue;
            yield return child;
            foreach (var below in OwnNodes(child)) yield return below;
        }
    }

    private static bool IsOtherView(Node node) => node.GetBehaviour<Screen>() != null;

    private static string Describe(Node view) => $"the view '{view.PathName}'";
}
