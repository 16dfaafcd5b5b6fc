namespace CatShip.Platform;

/// <summary>A button bound by the content: the method it calls ("Method" or "NodeName.Method") and its options as written.</summary>
public interface IContentButton
{
    string Binding { get; }
    string? Options { get; }
}

/// <summary>
/// The engine's plain content button: "Method" calls that method on the nearest behaviour (this
/// node, then its ancestors) that has it; "NodeName.Method" calls it on a behaviour of the
/// active node of that name. No tap guards: a host that wants them makes its own buttons
/// (<see cref="EngineServices.ContentButtons"/>).
/// </summary>
public sealed class ContentButton : Behaviour, IPointerHandler, IContentButton
{
    public string Binding { get; set; } = "";

    public string? Options => null;

    /// <summary>A plain button; it takes no options.</summary>
    public static ContentButton Plain(string binding, string? options)
        => options == null ? new ContentButton { Binding = binding }
            : throw new ContentException(null, $"button '{binding}': options ('{options}') need a host that makes guarded buttons");

    public void OnPointerClick() => Call(this, Binding);

    /// <summary>Calls the method a button's binding names.</summary>
    public static void Call(Behaviour button, string binding)
    {
        var (target, method) = Resolve(button, binding);
        BehaviourMethods.Call(BehaviourMethods.Find(target.GetType(), method)!, target);
    }

    /// <summary>Finds the behaviour and method a button's binding names, or reports the content fault.</summary>
    public static (Behaviour Target, string Method) Resolve(Behaviour button, string binding)
    {
        var node = button.Node;
        int dot = binding.LastIndexOf('.');
        if (dot > 0)
        {
            var nodeName = binding[..dot];
            var method = binding[(dot + 1)..];
            var named = button.Engine.FindActive(nodeName)
                ?? throw new ContentException(node.SourceFile, $"button {node.Name}: no active node '{nodeName}' for '{binding}'");
            var b = named.Behaviours.FirstOrDefault(x => BehaviourMethods.Find(x.GetType(), method) != null)
                ?? throw new ContentException(node.SourceFile, $"button {node.Name}: no behaviour on '{nodeName}' has a method '{method}'");
            return (b, method);
        }
        for (var n = node; n != null; n = n.Parent)
        {
            var b = n.Behaviours.FirstOrDefault(x => x != button && BehaviourMethods.Find(x.GetType(), binding) != null);
            if (b != null) return (b, binding);
        }
        throw new ContentException(node.SourceFile, $"button {node.Name}: no behaviour on it or above it has a method '{binding}'");
    }
}
