using System.Collections;
using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// What popups share: the map of the popup's own nodes, its message shown in its "Text" in the
/// game's language at the set-up, and closing by destroying its node.
/// </summary>
public abstract class PopupController : LayoutController
{
    private NodeMap? nodes;

    /// <summary>The popup's own nodes, looked up below its node.</summary>
    protected NodeMap Nodes => nodes ??= new NodeMap(Node);

    protected TextLabel Label(string node)
        => Nodes[node].Text ?? throw new ContentException(Node.SourceFile, $"'{node}' has no text label");

    /// <summary>The popup's message in both languages; null: it shows none of its own.</summary>
    protected virtual (string Japanese, string English)? Message => null;

    public override IEnumerator OnActiveLayout()
    {
        if (Message is var (japanese, english)) SetText(japanese, english);
        yield break;
    }

    protected void SetText(string japanese, string english) => Label("Text").Value = Engine.IsJapanese ? japanese : english;

    public virtual void Hide() => Engine.Destroy(Node);
}
