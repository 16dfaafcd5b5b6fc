using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>
/// What room views and close-ups share: the map of the view's own nodes, the game screen's controller,
/// an optional sheet for sprite swaps, showing and hiding nodes, and the pickup protocol.
/// </summary>
public abstract class GameView : Screen
{
    private NodeMap? nodes;
    public GameScreen? gameScreen;
    public AtlasSprite? atlasSprite;

    protected GameScreen GameScreen => gameScreen ?? throw new ContentException(Node.SourceFile, $"{GetType().Name} has not been set up");

    /// <summary>The view's own nodes, looked up below its node.</summary>
    protected NodeMap Nodes => nodes ??= new NodeMap(Node);

    /// <summary>Finds the game screen.</summary>
    protected void FindGameScreen() => gameScreen = GameScreen.Find(Engine);

    protected void ShowNode(string node, bool active = true) => Nodes[node].SetActive(active);

    protected void HideNode(string node) => Nodes[node].SetActive(false);

    /// <summary>
    /// Shows and hides the view's nodes as their content says (<c>shownWhen:</c>, <c>hiddenWhen:</c>
    /// a stored flag): a node whose hiding flag is set is hidden even when its showing flag is too.
    /// A node whose flags are not set keeps the state it has.
    /// </summary>
    public void ShowByFlags()
    {
        foreach (var node in Nodes.All.ToList())
        {
            if (node.ShownWhen is { } shown && Shows(shown)) node.SetActive(true);
            if (node.HiddenWhen is { } hidden && Shows(hidden)) node.SetActive(false);
        }
    }

    /// <summary>Whether the view shows what a flag leads to: the flag is stored.</summary>
    protected virtual bool Shows(string flag) => Engine.SavedProgress.GetFlag(flag);

    protected void SetSprite(string node, string sprite)
    {
        (atlasSprite ?? throw new ContentException(Node.SourceFile, $"{GetType().Name} has no sprite sheet")).Apply(Nodes[node], sprite);
    }

    /// <summary>The pickup protocol: a full bag refuses; else the item, its flag, its remark (the flag's own
    /// unless another is named), the redraw.</summary>
    protected void Pickup(Item item, string flag, Action redraw, string? remark = null)
    {
        if (Engine.SavedProgress.GetFlag(Progress.ItemMax))
        {
            GameScreen.Popups.OpenBagFull();
            return;
        }
        GameScreen.Bag.Get(item);
        Engine.SavedProgress.SetFlag(flag);
        GameScreen.ShowRemark(remark ?? flag);
        redraw();
    }
}
