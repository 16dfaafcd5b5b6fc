using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>The game screen's popups: the item popup, the bag-full notice and the tutorial, one at a time over the room.</summary>
public sealed class Popups
{
    private readonly Engine engine;
    private readonly Node layer;

    public Popups(Engine engine, Node layer)
    {
        this.engine = engine;
        this.layer = layer;
    }

    /// <summary>The item popup for that item, in place of any popup open.</summary>
    public void OpenItemPopup(Item item)
    {
        Hide();
        var popup = engine.OpenPopup(PopupNames.GetItem, layer);
        var controller = popup.GetBehaviour<ItemPopup>()
            ?? throw new ContentException(popup.SourceFile, "the item popup has no ItemPopup");
        controller.item = item;
    }

    public void OpenBagFull() => engine.OpenPopup(PopupNames.ItemMax, layer);

    public void OpenTutorial() => engine.OpenPopup(PopupNames.Tutorial, layer);

    public void Hide()
    {
        foreach (var child in layer.Children.ToArray()) engine.Destroy(child);
    }
}
