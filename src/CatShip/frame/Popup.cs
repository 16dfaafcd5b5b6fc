using System.Collections;
using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// What popups share: the map of the popup's own nodes, its message shown in its "Text" in the
/// game's language at the set-up, and closing by destroying its node.
/// </summary>
public abstract class Popup : Screen
{
    private NodeMap? nodes;

    /// <summary>The popup's own nodes, looked up below its node.</summary>
    protected NodeMap Nodes => nodes ??= new NodeMap(Node);

    protected TextLabel Label(string node)
        => Nodes[node].Text ?? throw new ContentException(Node.SourceFile, $"'{node}' has no text label");

    public const string Section = "popups.";

    /// <summary>The popup's message, its key under <c>popups.</c> in the language files; null: it shows none of its own.</summary>
    public virtual string? MessageKey => null;

    public override IEnumerator OnActiveLayout()
    {
        if (MessageKey is { } key) Label("Text").Value = Engine.Texts[Section + key];
        yield break;
    }

    public virtual void Hide() => Engine.Destroy(Node);
}
