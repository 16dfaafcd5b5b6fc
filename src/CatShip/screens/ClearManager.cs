/*
 * Runs the clear screen: its set-up takes the canvas nodes, swaps in the overseas pictures when
 * the language is not Japanese, and settles which banner shows. The button handlers use none of
 * those nodes; they change the scene or open an address through the engine's link opener.
 */
using System.Collections;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;

namespace CatShip.Screens;

/// <summary>The clear screen: back to the title, a review, the maker's other apps, the series' next game.</summary>
public sealed class ClearManager : LayoutController
{
    public NodeMap GO = NodeMap.NotTaken;
    public AtlasSprite? atlasSprite1;
    public AtlasSprite? atlasSprite2;

    public override IEnumerator OnActiveLayout()
    {
        GO = CanvasNodes("CanvasClear");
        if (!Initializer.IsJapanese)
        {
            // Each sprite must be asked of the sheet that holds it: the end mark and banner come
            // from the second, the three buttons from the first.
            atlasSprite1 = new AtlasSprite("Images/Overseas/Other1_Texture_OverSeas");
            atlasSprite2 = new AtlasSprite("Images/Overseas/Other2_Texture_OverSeas");
            atlasSprite2.Apply(GO["EndMark"], "ClearFinishMark");
            atlasSprite1.Apply(GO["ButtonTop"], "CrearButtonTop");
            atlasSprite1.Apply(GO["ButtonReview"], "CrearButtonReview");
            atlasSprite1.Apply(GO["ButtonOtherApp"], "ClearButtonOtherApp");
            atlasSprite2.Apply(GO["Banner"], "banner1");
        }
        AdController.HideAdXBottomBanner();
        if (Initializer.IsJapanese)
        {
            // The canvas's own banner gives way to the company banner here; otherwise it stays,
            // wearing the picture applied above.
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
