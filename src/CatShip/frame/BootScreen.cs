/*
 * A task begun in Start idles frame by frame until the session has started up, then hands over to
 * its start screen.
 */
using System.Collections;
using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>Waits for the start-up to finish, then opens the first screen (the title).</summary>
public sealed class BootScreen : Behaviour
{
    public override void Start()
    {
        Engine.KeepAcrossScreens(Node);
        StartTask(WaitInitialize(), nameof(WaitInitialize));
    }

    private IEnumerator WaitInitialize()
    {
        var session = Session.Of(Engine);
        while (!session.IsStartedUp) yield return null;
        if (session.StartRoom is { } room)
        {
            session.CurrentRoom = room;
            Engine.SavedProgress.SetFlag(Progress.IsHint);
        }
        Engine.LoadScreen(session.StartScreen);
        // The node was kept across screens, so it has to be removed explicitly once its work is
        // done.
        Engine.Destroy(Node);
    }
}
