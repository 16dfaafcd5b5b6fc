/*
 * Start finds the room controller on the direct parent node, the sound methods play one effect
 * each, and ChangeSceneClear ends the cut-scene by handing control to that controller.
 */
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>Room 11's deck cannon: it backfires before the boss was helped, or blasts the way free.</summary>
public sealed class DeckCannonAnimationController : GameOverReceiver
{
    public Room11Controller? roomController;
    public Node? parent;

    public override void Start()
    {
        base.Start();
        parent = Node.Parent;
        roomController = parent?.GetBehaviour<Room11Controller>();
    }

    public void SetSoundCannon() => Engine.Sound.PlaySE("cannon", 1.0f);

    public void SetSoundPunch() => Engine.Sound.PlaySE("punch", 1.0f);

    /// <summary>
    /// Clears the animation flag and resets the arrows before the room's follow-up runs; a missing
    /// room controller throws only here, after both.
    /// </summary>
    public void ChangeSceneClear()
    {
        Manager.isAnimation = false;
        Manager.SetRoomArrows();
        (roomController ?? throw new ContentException(Node.SourceFile, "the deck cannon must be a direct child of room 11's view")).AnimationClearAfter();
    }
}
