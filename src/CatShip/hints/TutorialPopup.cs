using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Hints;

/// <summary>The two-page tutorial: a tap turns the page, a second tap finishes it.</summary>
public sealed class TutorialPopup : Popup
{
    public int clickCount;

    // A tap can come the frame the popup opens, before its set-up: its own map serves it already.
    public void OnClickTutorial()
    {
        int read = clickCount++;
        if (read == 0)
        {
            Nodes["Tutorial1"].SetActive(false);
            Nodes["Tutorial2"].SetActive(true);
        }
        else if (read == 1)
        {
            Engine.SavedProgress.SetFlag(Progress.TutorialFinish);
            Hide();
        }
    }
}
