using System.Collections;
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>
/// What every room view shares: the set-up steps, its hotspots' tap registration, pickups, uses
/// of the selected item and doorways. Each room gives its arrow code, hotspots and images.
/// </summary>
public abstract class RoomController : GameViewController
{
    protected abstract string ArrowCode { get; }

    public override IEnumerator OnActiveLayout()
    {
        UserData.isDetail = false;
        FindManager();
        var manager = Manager;
        if (HasOverseasImages && !Initializer.IsJapanese)
        {
            atlasSprite = new AtlasSprite("Images/Overseas/Other2_Texture_Overseas");
            SetImageOverseas();
        }
        manager.SetArrow(ArrowCode);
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

    /// <summary>
    /// A hotspot's tap, behind every tap guard; during a cut-scene the tap is taken (its locks run)
    /// and does nothing.
    /// </summary>
    protected void OnTap(string node, Action action)
        => ClickEvent.SetOnClickEvent(Nodes[node], () => { if (!Manager.isAnimation) action(); });

    protected void Doorway(int room)
    {
        UserData.nowRoomNumber = room;
        Manager.ChangeRoom(room);
    }

    /// <summary>The pickup protocol, the room's images redrawn after it.</summary>
    protected void Pickup(int item, string flag) => Pickup(item, flag, ChangeImagesByFlag);

    /// <summary>
    /// Uses the selected item when it is the wanted one (consumed, or kept in the bag);
    /// otherwise shows the refusal remark.
    /// </summary>
    protected bool UseSelected(int item, string refusal, bool consumed = true)
    {
        if (UserData.selectedItem != item)
        {
            Manager.ShowTapText(refusal);
            return false;
        }
        Manager.UseItem(consumed);
        return true;
    }

    protected void Trigger(string node, string trigger)
    {
        var animator = Nodes[node].Animator ?? throw new ContentException(Nodes[node].SourceFile, $"'{node}' has no animation for the trigger '{trigger}'");
        animator.SetTrigger(trigger);
    }
}
