using System.Collections;
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Hints;

/// <summary>The two-page tutorial: a tap turns the page, a second tap finishes it.</summary>
public sealed class Tutorial1Controller : PopupController<Tutorial1Controller>
{
    public int clickCount;

    public override IEnumerator OnActiveLayout()
    {
        TakeMap();
        yield break;
    }

    // The pages are its own nodes, not the shared map's: a tap can come before the set-up has
    // taken the map (the frame the popup opens), when the map still holds another view's nodes.
    public void OnClickTutorial()
    {
        int read = clickCount++;
        if (read == 0)
        {
            Page("Tutorial1").SetActive(false);
            Page("Tutorial2").SetActive(true);
        }
        else if (read == 1)
        {
            UserData.SetFlag("TutorialFinish");
            Hide();
        }
    }

    private Node Page(string name) => Node.FindDeep(name) ?? throw new ContentException(Node.SourceFile, $"the tutorial has no page '{name}'");

}
