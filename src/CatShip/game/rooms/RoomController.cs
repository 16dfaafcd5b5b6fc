using System.Collections;
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>
/// What every room view shares: the set-up steps, its hotspots' tap registration, pickups, uses
/// of the selected item and doorways. Each room gives its arrow code, hotspots and images.
/// </summary>
public abstract class RoomController : LayoutController
{
    /// <summary>The shared name-to-node map, taken again at every room set-up.</summary>
    public static NodeMap roomGO = new();
    public GameManager? gameManager;
    public AtlasSprite? atlasSprite;

    protected abstract string ArrowCode { get; }

    protected GameManager Manager => gameManager ?? throw new ContentException(Node.SourceFile, "the room has not been set up");

    public override IEnumerator OnActiveLayout()
    {
        UserData.isDetail = false;
        ObjectController.GetAllGameObject(Node);
        roomGO = ObjectController.ObjectGO;
        gameManager = GameManager.Find();
        if (HasOverseasImages && !Initializer.IsJapanese)
        {
            atlasSprite = new AtlasSprite("Images/Overseas/Other2_Texture_Overseas");
            SetImageOverseas();
        }
        gameManager.SetArrow(ArrowCode);
        RegisterHotspots();
        if (RedrawsFromFlags) ChangeImagesByFlag();
        return AfterSetUp();
    }

    protected virtual bool HasOverseasImages => false;
    protected virtual bool RedrawsFromFlags => true;

    public virtual void SetImageOverseas() { }

    protected abstract void RegisterHotspots();

    public abstract void ChangeImagesByFlag();

    /// <summary>Anything a room does after its set-up (room 2's boss step).</summary>
    protected virtual IEnumerator AfterSetUp()
    {
        yield break;
    }

    protected bool NotAnimating => !Manager.isAnimation;

    protected void OnTap(string node, Action action) => ClickEvent.SetOnClickEvent(roomGO[node], action, false, 0);

    protected void Doorway(int room)
    {
        UserData.nowRoomNumber = room;
        Manager.ChangeRoom(room);
    }

    /// <summary>The pickup protocol: a full bag refuses, else the item, its flag, its remark, the images.</summary>
    protected void Pickup(int item, string flag)
    {
        if (UserData.GetFlag("ItemMax"))
        {
            Manager.IsItemMax();
            return;
        }
        Manager.GetItem(item);
        UserData.SetFlag(flag);
        Manager.ShowTapText(flag);
        ChangeImagesByFlag();
    }

    /// <summary>Uses the selected item when it is the wanted one; otherwise shows the refusal remark.</summary>
    protected bool UseSelected(int item, string refusal)
    {
        if (UserData.selectedItem != item)
        {
            Manager.ShowTapText(refusal);
            return false;
        }
        Manager.UseItem(true);
        return true;
    }

    protected static void Show(string node, bool active = true) => roomGO[node].SetActive(active);

    protected static void Hide(string node) => roomGO[node].SetActive(false);

    protected void SetOverseasSprite(string node, string sprite)
    {
        var target = roomGO[node];
        target.Sprite ??= new SpriteRenderer();
        target.Sprite.Sprite = atlasSprite!.GetSprite(sprite);
    }

    protected static void Trigger(string node, string trigger)
    {
        var animator = roomGO[node].Animator ?? throw new ContentException(roomGO[node].SourceFile, $"'{node}' has no animation for the trigger '{trigger}'");
        animator.SetTrigger(trigger);
    }
}
