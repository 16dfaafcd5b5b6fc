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
public abstract class RoomView : GameView
{
    public override IEnumerator OnActiveLayout()
    {
        Session.IsCloseUpOpen = false;
        FindGameScreen();
        var manager = GameScreen;
        manager.ArrowButtons.ShowOwn();
        RegisterDoorways();
        RegisterSights();
        RegisterHotspots();
        ShowByFlags();
        ReopenKeptCloseUp();
        return AfterSetUp();
    }

    /// <summary>The close-up open when the game was left opens again, as this room would open it now.</summary>
    private void ReopenKeptCloseUp()
    {
        if (GameScreen.TakeCloseUpToReopen() is { } kept && CloseUpToReopen(kept) is { } closeUp) GameScreen.OpenCloseUp(closeUp);
    }

    /// <summary>The close-up a kept one opens again as (null: none, the room alone); the same unless the room says otherwise.</summary>
    protected virtual string? CloseUpToReopen(string kept) => kept;

    protected abstract void RegisterHotspots();

    /// <summary>Whether a node is one of a room's own things (its hotspots, its doorways), not a button of the interface.</summary>
    public static bool IsScenery(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n.GetBehaviour<RoomView>() != null) return true;
        return false;
    }

    /// <summary>Anything a room does after its set-up (room 2's boss step).</summary>
    protected virtual IEnumerator AfterSetUp()
    {
        yield break;
    }

    /// <summary>A hotspot's tap, behind every tap guard; none is taken during a cut-scene.</summary>
    protected void OnTap(string node, Action action)
        => ClickEvent.SetOnClickEvent(Nodes[node], action, TapGuards.All | TapGuards.NotDuringCutScene);

    /// <summary>This room's row of the ship.</summary>
    protected ShipRoom Row
        => Ship.RoomNamed(Node.Name)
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

    /// <summary>Each of the room's sights says its remark.</summary>
    private void RegisterSights()
    {
        foreach (var (spot, remark) in Sights.Of(Row.Number)) OnTap(spot, () => GameScreen.ShowRemark(remark));
    }

    /// <summary>A tap on a doorway whose flag is not stored yet: nothing, unless the room says otherwise.</summary>
    protected virtual void OnClosedDoorway(Doorway doorway) { }

    private void GoThrough(int room)
    {
        Session.CurrentRoom = room;
        GameScreen.ChangeRoom(room);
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
            GameScreen.ShowRemark(refusal);
            return false;
        }
        if (consumed) GameScreen.Bag.UseUpSelected();
        else GameScreen.Bag.Deselect();
        return true;
    }

    /// <summary>The effect flag of the cut-scene playing, stored from the tap that starts it: its after-image waits for the scene's end.</summary>
    private string? cutSceneEffect;

    /// <summary>
    /// Starts the cut-scene of a node's animation. Its effect, if it has one, is stored at once, in the frame
    /// of the tap that uses the item, so that a stop during the scene never leaves the item gone and its
    /// effect missing. The remark shown goes (the scene's own words come with it). The arrows go and
    /// the room keeps showing the before-image until the animation ends; then the arrows come back
    /// and, unless the scene leaves the room as it should stay, the room shows what its flags say.
    /// </summary>
    protected void StartCutScene(string node, string trigger, string? effectFlag = null, bool redrawsAtEnd = true)
    {
        if (effectFlag != null) Engine.SavedProgress.SetFlag(effectFlag);
        cutSceneEffect = effectFlag;
        // what was said of the room before the scene ("the mouse peeps out") is no longer so
        GameScreen.Remark.Clear();
        GameScreen.StartCutScene(redrawsAtEnd ? ShowByFlags : null);
        Trigger(node, trigger);
    }

    /// <summary>The flag is set, and it is not the effect of a cut-scene still playing.</summary>
    protected override bool Shows(string flag) => base.Shows(flag) && !(Session.CutScene.Playing && flag == cutSceneEffect);

    protected void Trigger(string node, string trigger)
    {
        var animator = Nodes[node].Animator ?? throw new ContentException(Nodes[node].SourceFile, $"'{node}' has no animation for the trigger '{trigger}'");
        animator.SetTrigger(trigger);
    }
}
