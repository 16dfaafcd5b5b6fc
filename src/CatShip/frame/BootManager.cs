using System.Collections;
using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>Waits for the start-up to finish, then opens the first screen (the title).</summary>
public sealed class BootManager : Behaviour
{
    /// <summary>The screen the boot opens; the title unless a tool asks for another.</summary>
    public static string firstScene = "TitleScene";
    /// <summary>When set, the game screen opens in this room instead of the first (a tool's choice).</summary>
    public static int firstRoom;

    public override void Start()
    {
        Engine.KeepAcrossScenes(Node);
        StartTask(WaitInitialize(), nameof(WaitInitialize));
    }

    private IEnumerator WaitInitialize()
    {
        while (!Initializer.isInitialized) yield return null;
        if (firstRoom != 0)
        {
            UserData.nowRoomNumber = firstRoom;
            UserData.SetFlag(Progress.IsHint);
        }
        Engine.LoadScene(firstScene);
        Engine.Destroy(Node);
    }
}
