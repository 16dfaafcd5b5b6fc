using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// What popups share: each class keeps the map of its own nodes (taken when it opens), sets its
/// "Text" by language, and closes by destroying its node.
/// </summary>
public abstract class PopupController<TSelf> : LayoutController where TSelf : PopupController<TSelf>
{
    public static NodeMap popupGO = new();

    protected void TakeMap()
    {
        ObjectController.GetAllGameObject(Node);
        popupGO = ObjectController.ObjectGO;
    }

    protected TextLabel Label(string node)
        => popupGO[node].Text ?? throw new ContentException(Node.SourceFile, $"'{node}' has no text label");

    protected void SetText(string japanese, string english) => Label("Text").Value = Initializer.IsJapanese ? japanese : english;

    public virtual void Hide() => Engine.Destroy(Node);
}
