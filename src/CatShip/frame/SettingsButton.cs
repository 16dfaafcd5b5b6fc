using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>The gear that opens the settings above the screen's popups (the content binds the pad's Start to it too).</summary>
public sealed class SettingsButton : Behaviour
{
    /// <summary>Where the settings open: the screen's popup layer.</summary>
    public Node? popup;

    public override void Start() => ClickEvent.SetOnClickEvent(Node, Open);

    public void Open()
    {
        var layer = popup ?? throw new ContentException(Node.SourceFile, $"{nameof(SettingsButton)} on {Node.Name}: no popup layer is set");
        if (layer.Children.Any(c => !c.IsDestroyed && c.GetBehaviour<SettingsPopup>() != null)) return;
        Engine.Sound.PlaySE("pyoko", 1.0f);
        Engine.OpenPopup(PopupNames.Settings, layer);
    }
}

/// <summary>
/// Back (Esc) opens the settings when nothing is open: every node named in <see cref="mustBeClosed"/>
/// is hidden or holds nothing shown (a close-up, a popup, the remark each take Back first).
/// </summary>
public sealed class BackOpensSettings : Behaviour, IKeyHandler
{
    public Node? button;
    public Node[] mustBeClosed = Array.Empty<Node>();

    public bool OnKey(GameKey key)
        => key == GameKey.Back && button != null && mustBeClosed.All(IsClosed) && Engine.Keys.TapIfReachable(button);

    private static bool IsClosed(Node node) => !node.ActiveInHierarchy || node.Children.All(c => !c.ActiveSelf || c.IsDestroyed);
}
