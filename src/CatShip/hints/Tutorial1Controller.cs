using System.Collections;
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Hints;

/// <summary>The two-page tutorial: a tap turns the page, a second tap finishes it.</summary>
public sealed class Tutorial1Controller : PopupController<Tutorial1Controller>
{
    public AtlasSprite? atlasSprite;
    public int clickCount;

    public override IEnumerator OnActiveLayout()
    {
        TakeMap();
        if (!Initializer.IsJapanese)
        {
            atlasSprite = new AtlasSprite("Images/Overseas/GameUI_Texture_OverSeas");
            SetSprite("Tutorial1", atlasSprite, "Tutorial1");
            SetSprite("Tutorial2", atlasSprite, "Tutorial2");
        }
        yield break;
    }

    public void OnClickTutorial()
    {
        int read = clickCount++;
        if (read == 0)
        {
            popupGO["Tutorial1"].SetActive(false);
            popupGO["Tutorial2"].SetActive(true);
        }
        else if (read == 1)
        {
            UserData.SetFlag("TutorialFinish");
            Hide();
        }
    }

}
