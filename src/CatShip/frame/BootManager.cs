/*
 * Polls the session each frame until start-up is done, applies a start room if one is set, then
 * loads the start screen.
 */
using System.Collections;
using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>Waits for the start-up to finish, then opens the first screen (the title).</summary>
public sealed class BootManager : Behaviour
{
    public override void Start()
    {
        Engine.KeepAcrossScenes(Node);
        StartTask(WaitInitialize(), nameof(WaitInitialize));
    }

    private IEnumerator WaitInitialize()
    {
        var session = Session.Of(Engine);
        while (!session.IsStartedUp) yield return null;
        // Without a start room, the current room and the hint flag stay as they were.
        if (session.StartRoom is { } room)
        {
            session.CurrentRoom = room;
            Engine.SavedProgress.SetFlag(Progress.IsHint);
        }
        Engine.LoadScene(session.StartScreen);
        Engine.Destroy(Node);
    }
}
