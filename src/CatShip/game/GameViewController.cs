using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>
/// What room views and close-ups share: the shared name-to-node map, the game screen's controller,
/// an optional sheet for sprite swaps, showing and hiding nodes, and the pickup protocol.
/// </summary>
public abstract class GameViewController : LayoutController
{
    /// <summary>The shared name-to-node map, taken again at every set-up of a room or close-up.</summary>
    public static NodeMap roomGO = new();
    public GameManager? gameManager;
    public AtlasSprite? atlasSprite;

    protected GameManager Manager => gameManager ?? throw new ContentException(Node.SourceFile, $"{GetType().Name} has not been set up");

    /// <summary>Walks the view's own nodes into the map and finds the game screen.</summary>
    protected void TakeMap()
    {
        ObjectController.GetAllGameObject(Node);
        roomGO = ObjectController.ObjectGO;
        gameManager = GameManager.Find();
    }

    protected static void ShowNode(string node, bool active = true) => roomGO[node].SetActive(active);

    protected static void HideNode(string node) => roomGO[node].SetActive(false);

    protected void SetSprite(string node, string sprite)
    {
        (atlasSprite ?? throw new ContentException(Node.SourceFile, $"{GetType().Name} has no sprite sheet")).Apply(roomGO[node], sprite);
    }

    /// <summary>The pickup protocol: a full bag refuses; else the item, its flag, its remark (the flag's own
    /// unless another is named), the redraw.</summary>
    protected void Pickup(int item, string flag, Action redraw, string? remark = null)
    {
        if (UserData.GetFlag("ItemMax"))
        {
            Manager.IsItemMax();
            return;
        }
        Manager.GetItem(item);
        UserData.SetFlag(flag);
        Manager.ShowTapText(remark ?? flag);
        redraw();
    }
}
