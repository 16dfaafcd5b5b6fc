using System.Collections;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;

namespace CatShip.Screens;

/// <summary>The clear screen: back to the title, a review, the maker's other apps, the series' next game.</summary>
public sealed class ClearScreen : Screen
{
    public NodeMap canvas = NodeMap.NotTaken;

    public override IEnumerator OnActiveLayout()
    {
        canvas = CanvasNodes("CanvasClear");
        Adverts.Of(Engine)?.HideAdXBottomBanner();
        if (Engine.IsJapanese)
        {
            canvas["Banner"].SetActive(false);
            Adverts.Of(Engine)?.ShowCompanyBanner();
        }
        yield break;
    }

    private Platform.IUrlOpener Links => Engine.Services.Outside.Urls;

    public void OnClickButtonTop()
    {
        Engine.Sound.PlaySE("pyoko", 1);
        ChangeScreen("TitleScene");
    }

    public void OnClickButtonReview()
    {
        Engine.Sound.PlaySE("pyoko", 1);
        Links.Open(URL.GetStoreURL(Engine));
    }

    public void OnClickOtherApp()
    {
        Engine.Sound.PlaySE("pyoko", 1);
        Links.Open(URL.OtherAppURL(Engine));
    }

    public void OnClickBanner() => Links.Open(URL.Quenvel3URL(Engine));
}
