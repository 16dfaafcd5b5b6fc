using System.Collections;
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Hints;

/// <summary>The two-page tutorial: a tap turns the page, a second tap finishes it.</summary>
public sealed class Tutorial1Controller : LayoutController
{
    public static NodeMap popupGO = new();
    public AtlasSprite? atlasSprite;
    public int clickCount;

    public override IEnumerator OnActiveLayout()
    {
        ObjectController.GetAllGameObject(Node);
        popupGO = ObjectController.ObjectGO;
        if (!Initializer.IsJapanese)
        {
            atlasSprite = new AtlasSprite("Images/Overseas/GameUI_Texture_OverSeas");
            SetPage("Tutorial1");
            SetPage("Tutorial2");
        }
        yield break;
    }

    private void SetPage(string name)
    {
        var page = popupGO[name];
        page.Sprite ??= new SpriteRenderer();
        page.Sprite.Sprite = atlasSprite!.GetSprite(name);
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

    public void Hide() => Engine.Destroy(Node);
}
