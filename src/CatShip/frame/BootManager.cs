using System.Collections;
using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>Waits for the start-up to finish, then opens the first screen (the title).</summary>
public sealed class BootManager : Behaviour
{
    /// <summary>The screen the boot opens; the title unless a tool asks for another.</summary>
    public static string firstScene = "TitleScene";

    public override void Start()
    {
        Engine.KeepAcrossScenes(Node);
        StartTask(WaitInitialize(), nameof(WaitInitialize));
    }

    private IEnumerator WaitInitialize()
    {
        while (!Initializer.isInitialized) yield return null;
        Engine.LoadScene(firstScene);
        Engine.Destroy(Node);
    }
}
