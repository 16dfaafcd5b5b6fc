using System.Collections;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;

namespace CatShip.Screens;

/// <summary>The clear screen: back to the title, a review, the maker's other apps, the series' next game.</summary>
public sealed class ClearManager : LayoutController
{
    public NodeMap GO = new();
    public AtlasSprite? atlasSprite1;
    public AtlasSprite? atlasSprite2;

    public override IEnumerator OnActiveLayout()
    {
        ObjectController.GetAllGameObject(Engine.FindActive("CanvasClear")
            ?? throw new ContentException(Node.SourceFile, "the clear screen has no active 'CanvasClear'"));
        GO = ObjectController.ObjectGO;
        if (!Initializer.IsJapanese)
        {
            atlasSprite1 = new AtlasSprite("Images/Overseas/Other1_Texture_OverSeas");
            atlasSprite2 = new AtlasSprite("Images/Overseas/Other2_Texture_OverSeas");
            ScreenImages.Swap(GO, "EndMark", atlasSprite2, "ClearFinishMark");
            ScreenImages.Swap(GO, "ButtonTop", atlasSprite1, "CrearButtonTop");
            ScreenImages.Swap(GO, "ButtonReview", atlasSprite1, "CrearButtonReview");
            ScreenImages.Swap(GO, "Banner", atlasSprite2, "banner1");
        }
        AdController.HideAdXBottomBanner();
        if (Initializer.IsJapanese)
        {
            GO["Banner"].SetActive(false);
            AdController.ShowCompanyBanner();
        }
        yield break;
    }

    private Platform.IUrlOpener Links => Engine.Services.Outside.Urls;

    public void OnClickButtonTop()
    {
        Sound.PlaySE("pyoko", 1);
        ChangeScene("TitleScene");
    }

    public void OnClickButtonReview()
    {
        Sound.PlaySE("pyoko", 1);
        Links.Open(URL.GetStoreURL());
    }

    public void OnClickOtherApp()
    {
        Sound.PlaySE("pyoko", 1);
        Links.Open(URL.OtherAppURL());
    }

    public void OnClickBanner() => Links.Open(URL.Quenvel3URL());
}
