namespace CatShip.Platform;

/// <summary>
/// A button bound by the content: "Method" calls that method on the nearest behaviour (this
/// node, then its ancestors) that has it; "NodeName.Method" calls it on a behaviour of the
/// active node of that name. A plain listener: no tap guards.
/// </summary>
public sealed class ContentButton : Behaviour, IPointerHandler
{
    public string Binding { get; set; } = "";

    public void OnPointerClick()
    {
        var (target, method) = Resolve();
        BehaviourMethods.CallWithoutArguments(BehaviourMethods.Find(target.GetType(), method)!, target);
    }

    /// <summary>Finds the behaviour and method the binding names, or reports the content fault.</summary>
    public (Behaviour Target, string Method) Resolve()
    {
        int dot = Binding.LastIndexOf('.');
        if (dot > 0)
        {
            var nodeName = Binding[..dot];
            var method = Binding[(dot + 1)..];
            var node = Engine.FindActive(nodeName)
                ?? throw new ContentException(Node.SourceFile, $"button {Node.Name}: no active node '{nodeName}' for '{Binding}'");
            var b = node.Behaviours.FirstOrDefault(x => BehaviourMethods.Find(x.GetType(), method) != null)
                ?? throw new ContentException(Node.SourceFile, $"button {Node.Name}: no behaviour on '{nodeName}' has a method '{method}'");
            return (b, method);
        }
        for (var n = Node; n != null; n = n.Parent)
        {
            var b = n.Behaviours.FirstOrDefault(x => x != this && BehaviourMethods.Find(x.GetType(), Binding) != null);
            if (b != null) return (b, Binding);
        }
        throw new ContentException(Node.SourceFile, $"button {Node.Name}: no behaviour on it or above it has a method '{Binding}'");
    }
}
