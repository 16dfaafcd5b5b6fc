using System.Collections;
using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// What popups share: the map of the popup's own nodes, its message shown in its "Text" in the
/// game's language at the set-up (and read aloud, when the player chose it), and closing by destroying its node.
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
        if (MessageKey is { } key)
        {
            Label("Text").Value = Engine.Texts[Section + key];
            ReadAloud.Of(Engine).Say(Engine.Texts[Section + key]);
        }
        yield break;
    }

    public virtual void Hide() => Engine.Destroy(Node);

    /// <summary>Another popup opens in this one's place, on its layer (one popup at a time).</summary>
    protected void GiveWayTo(string popup)
    {
        var layer = Node.Parent;
        Engine.Destroy(Node);
        Engine.OpenPopup(popup, layer);
    }

    /// <summary>Shows a picture of the interface's sheet (a switch's state, a choice lit or not) on one of the popup's nodes.</summary>
    protected void ShowInterfacePicture(string node, string picture) => ShowInterfacePicture(Nodes[node], picture);

    protected void ShowInterfacePicture(Node node, string picture)
        => node.Sprite!.Sprite = Engine.Resources.SpriteByReference(InterfaceSheet + picture, Node.SourceFile);

    private const string InterfaceSheet = "Images/GameUI_Texture/";

    /// <summary>The close button's tap (<c>click: Close</c>): the button's sound, then <see cref="Hide"/>.</summary>
    public void Close()
    {
        Engine.Sound.PlayButtonSound();
        Hide();
    }
}
