using System.Collections;
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>
/// What every close-up shares: it marks the screen as in a close-up, walks its own nodes, leaves
/// only the down arrow, and wires the close button before its own hotspots.
/// </summary>
public abstract class DetailController : LayoutController
{
    public static NodeMap roomGO = new();
    public GameManager? gameManager;
    public AtlasSprite? atlasSprite;

    /// <summary>The sheet whose sprites this close-up swaps, or null.</summary>
    protected virtual string? SheetPath => null;

    protected GameManager Manager => gameManager ?? throw new ContentException(Node.SourceFile, "the close-up has not been set up");

    public override IEnumerator OnActiveLayout()
    {
        UserData.isDetail = true;
        ObjectController.GetAllGameObject(Node);
        roomGO = ObjectController.ObjectGO;
        gameManager = GameManager.Find();
        if (SheetPath != null) atlasSprite = new AtlasSprite(SheetPath);
        gameManager.SetArrow("");
        OnTap("ButtonBatsu", () => Manager.HideDetail());
        SetUp();
        yield return null;
    }

    /// <summary>Registers the close-up's own taps and brings it to its starting state.</summary>
    protected abstract void SetUp();

    protected static void OnTap(string node, Action action, bool chain = false)
        => ClickEvent.SetOnClickEvent(roomGO[node], action, chain, 0);

    protected void SetSprite(string node, string sprite)
    {
        var target = roomGO[node];
        target.Sprite ??= new SpriteRenderer();
        target.Sprite.Sprite = atlasSprite!.GetSprite(sprite);
    }

    protected static void Show(string node, bool active = true) => roomGO[node].SetActive(active);

    protected static void Hide(string node) => roomGO[node].SetActive(false);

    /// <summary>Takes an item revealed in the close-up, unless the bag is full.</summary>
    protected void Pickup(int item, string flag, Action redraw)
    {
        if (UserData.GetFlag("ItemMax"))
        {
            Manager.IsItemMax();
            return;
        }
        Manager.GetItem(item);
        UserData.SetFlag(flag);
        Manager.ShowTapText(flag);
        redraw();
    }
}
