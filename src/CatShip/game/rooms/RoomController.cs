using System.Collections;
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>
/// What every room view shares: the set-up steps, its hotspots' tap registration, pickups, uses
/// of the selected item and doorways. Each room gives its hotspots and images; its arrows
/// follow from its row of the ship (<see cref="Ship"/>).
/// </summary>
public abstract class RoomController : GameViewController
{
    public override IEnumerator OnActiveLayout()
    {
        Session.IsCloseUpOpen = false;
        FindManager();
        var manager = Manager;
        manager.ArrowButtons.ShowOwn();
        RegisterHotspots();
        if (RedrawsFromFlags) ChangeImagesByFlag();
        return AfterSetUp();
    }

    protected virtual bool RedrawsFromFlags => true;

    protected abstract void RegisterHotspots();

    public abstract void ChangeImagesByFlag();

    /// <summary>Anything a room does after its set-up (room 2's boss step).</summary>
    protected virtual IEnumerator AfterSetUp()
    {
        yield break;
    }

    /// <summary>A hotspot's tap, behind every tap guard; none is taken during a cut-scene.</summary>
    protected void OnTap(string node, Action action)
        => ClickEvent.SetOnClickEvent(Nodes[node], action, TapGuards.All | TapGuards.NotDuringCutScene);

    protected void Doorway(int room)
    {
        Session.CurrentRoom = room;
        Manager.ChangeRoom(room);
    }

    /// <summary>The pickup protocol, the room's images redrawn after it.</summary>
    protected void Pickup(Item item, string flag) => Pickup(item, flag, ChangeImagesByFlag);

    /// <summary>
    /// Uses the selected item when it is the wanted one (consumed, or kept in the bag);
    /// otherwise shows the refusal remark.
    /// </summary>
    protected bool UseSelected(Item item, string refusal, bool consumed = true)
    {
        if (!Session.IsSelected(item))
        {
            Manager.ShowTapText(refusal);
            return false;
        }
        if (consumed) Manager.Bag.UseUpSelected();
        else Manager.Bag.Deselect();
        return true;
    }

    /// <summary>
    /// Starts the cut-scene of a node's animation. Its effect, if it has one, is stored at once, in the frame
    /// of the tap that uses the item, so that a stop during the scene never leaves the item gone and its
    /// effect missing. The arrows go and the room keeps showing the before-image until the animation
    /// ends; then the arrows come back and, unless the scene leaves the room as it should stay, the room
    /// shows what its flags say.
    /// </summary>
    protected void StartCutScene(string node, string trigger, string? effectFlag = null, bool redrawsAtEnd = true)
    {
        if (effectFlag != null) Engine.SavedProgress.SetFlag(effectFlag);
        Manager.StartCutScene(redrawsAtEnd ? ChangeImagesByFlag : null);
        Trigger(node, trigger);
    }

    /// <summary>The flag is set and no cut-scene that leads to it is still playing.</summary>
    protected bool ShowsAfter(string flag) => Engine.SavedProgress.GetFlag(flag) && !Session.CutScene.Playing;

    protected void Trigger(string node, string trigger)
    {
        var animator = Nodes[node].Animator ?? throw new ContentException(Nodes[node].SourceFile, $"'{node}' has no animation for the trigger '{trigger}'");
        animator.SetTrigger(trigger);
    }
}
