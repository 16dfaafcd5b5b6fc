/*
 * Links the mouse cut-scene to its room: OnEnable finds the room controller among the ancestors,
 * then StartAnimation and StopAnimation set the shared animation flag and pass control to it.
 */
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>Room 3's cut-scene: the mouse takes the rice ball and leaves the key.</summary>
public sealed class MouseObjectAnimationController : CutSceneReceiver
{
    public Node? parent;
    public Room3Controller? room3Controller;

    /// <summary>
    /// Climbs from the parent to the nearest ancestor with the room controller, so the depth of
    /// nesting does not matter. Finding none raises no error here; Room throws on first use.
    /// </summary>
    public override void OnEnable()
    {
        for (var n = Node.Parent; n != null; n = n.Parent)
        {
            var room = n.GetBehaviour<Room3Controller>();
            if (room == null) continue;
            parent = n;
            room3Controller = room;
            return;
        }
    }

    private Room3Controller Room => room3Controller
        ?? throw new ContentException(Node.SourceFile, "the mouse cut-scene must sit inside room 3's view");

    public void StartAnimation()
    {
        Manager.isAnimation = true;
        Room.MouseAnimationStart();
    }

    public void StopAnimation()
    {
        Manager.isAnimation = false;
        Room.MouseAnimationEnd();
    }

    public void ShowText() => Manager.ShowTapText("UseItemRiceBall");

    public void HideText() => Manager.HideTapText();

    public void SetSoundMouse() => Engine.Sound.PlaySE("mouse", 1.0f);
}
