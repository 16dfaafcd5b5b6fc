using System.Collections;
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>
/// What every room view shares: the set-up steps, its hotspots' tap registration, pickups, uses
/// of the selected item and doorways. Its arrows and doorways follow from its row of the ship
/// (<see cref="Ship"/>), what it shows from its template's <c>shownWhen:</c> and <c>hiddenWhen:</c>
/// flags, redrawn at set-up and after each of its steps; each room gives its other hotspots.
/// </summary>
public abstract class RoomController : GameViewController
{
    public override IEnumerator OnActiveLayout()
    {
        Session.IsCloseUpOpen = false;
        FindManager();
        var manager = Manager;
        manager.SetRoomArrows();
        RegisterDoorways();
        RegisterHotspots();
        ShowByFlags();
        return AfterSetUp();
    }

    protected abstract void RegisterHotspots();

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

    /// <summary>This room's row of the ship.</summary>
    protected ShipRoom Row
        => Ship.Rooms.FirstOrDefault(r => Node.Name == $"Room{r.Number}")
           ?? throw new ContentException(Node.SourceFile, $"'{Node.Name}' is not a room of the ship");

    /// <summary>Each doorway of the row leads where the row says once its flag is stored; before, the tap is the room's own.</summary>
    private void RegisterDoorways()
    {
        foreach (var doorway in Row.Doorways)
            OnTap(doorway.Hotspot, () =>
            {
                if (doorway.OpenedBy == null || Engine.SavedProgress.GetFlag(doorway.OpenedBy)) GoThrough(doorway.To);
                else OnClosedDoorway(doorway);
            });
    }

    /// <summary>A tap on a doorway whose flag is not stored yet: nothing, unless the room says otherwise.</summary>
    protected virtual void OnClosedDoorway(Doorway doorway) { }

    private void GoThrough(int room)
    {
        Session.CurrentRoom = room;
        Manager.ChangeRoom(room);
    }

    /// <summary>The pickup protocol, the room's images redrawn after it.</summary>
    protected void Pickup(Item item, string flag) => Pickup(item, flag, ShowByFlags);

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
        if (consumed) Manager.UseUpSelectedItem();
        else Manager.DeselectItem();
        return true;
    }

    /// <summary>The effect flag of the cut-scene playing, from the tap that starts it until the scene hands back: stored, its after-image waits.</summary>
    private string? cutSceneEffect;

    /// <summary>
    /// Starts a cut-scene whose effect is stored at once, in the frame of the tap that uses the item, so that a
    /// stop during the scene never leaves the item gone and its effect missing. The room keeps showing the
    /// before-image until <see cref="EndCutScene"/>.
    /// </summary>
    protected void StartCutScene(string node, string trigger, string effectFlag)
    {
        Engine.SavedProgress.SetFlag(effectFlag);
        cutSceneEffect = effectFlag;
        Trigger(node, trigger);
    }

    /// <summary>The cut-scene has ended: the room shows what its flags say.</summary>
    protected void EndCutScene()
    {
        cutSceneEffect = null;
        ShowByFlags();
    }

    /// <summary>The flag is set and no cut-scene that leads to it is still playing.</summary>
    protected override bool Shows(string flag) => base.Shows(flag) && flag != cutSceneEffect;

    protected void Trigger(string node, string trigger)
    {
        var animator = Nodes[node].Animator ?? throw new ContentException(Nodes[node].SourceFile, $"'{node}' has no animation for the trigger '{trigger}'");
        animator.SetTrigger(trigger);
    }
}
