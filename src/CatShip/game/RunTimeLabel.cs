using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>
/// The escape's time, small in a corner of the game screen, while the player's setting shows it:
/// its child "RunTimePlate" shows or hides, its text "RunTimeText" follows the timer in whole
/// seconds (so it changes once a second).
/// </summary>
public sealed class RunTimeLabel : Behaviour
{
    private Node Plate => Node.FindDeep("RunTimePlate") ?? throw new ContentException(Node.SourceFile, "RunTimeLabel needs a child 'RunTimePlate'");

    /// <summary>The whole seconds the text shows (none yet: -1), so that it is worded only when they change.</summary>
    private long secondsShown = -1;

    public override void Update()
    {
        var timer = RunTimer.Of(Engine);
        var plate = Plate;
        bool shown = Engine.GameSettings.ShowTimer && timer != null;
        if (plate.ActiveSelf != shown) plate.SetActive(shown);
        if (timer == null || !shown) return;
        long seconds = (long)Math.Floor(timer.TotalSeconds);
        if (seconds == secondsShown) return;
        var text = plate.FindDeep("RunTimeText")?.Text ?? throw new ContentException(Node.SourceFile, "RunTimeLabel needs a text 'RunTimeText'");
        text.Value = RunTimeText.Format(seconds);
        secondsShown = seconds;
    }
}
