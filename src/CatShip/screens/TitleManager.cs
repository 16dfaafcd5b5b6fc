using System.Collections;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;

namespace CatShip.Screens;

/// <summary>The title screen: counts the visit, plays its music, swaps in the English art, starts or continues a game.</summary>
public sealed class TitleManager : LayoutController
{
    public NodeMap frontGO = new();
    public NodeMap backGO = new();
    public AtlasSprite? atlasSprite1;
    public AtlasSprite? atlasSprite2;
    public Node? popup;

    public override IEnumerator OnActiveLayout()
    {
        frontGO = WalkCanvas("CanvasFront");
        backGO = WalkCanvas("CanvasBack");
        UserData.SetInt("IsHint", 0);
        Engine.Store.SetInt("PausedCount", Engine.Store.GetInt("PausedCount") + 1);
        Sound.StopAllSound();
        Sound.PlayBGM("Title");
        UserData.SetPlayCount();
        if (!Initializer.IsJapanese) SetImageOverseas();
        AdController.HideAdXBottomBanner();
        AdController.ShowCompanyBanner();
        yield break;
    }

    private void SetImageOverseas()
    {
        atlasSprite1 = new AtlasSprite("Images/Overseas/Other1_Texture_Overseas");
        atlasSprite2 = new AtlasSprite("Images/Overseas/Other2_Texture_Overseas");
        Swap(backGO, "Logo", atlasSprite2, "Logo");
        Swap(frontGO, "ButtonStart", atlasSprite1, "ButtonStart");
        Swap(frontGO, "ButtonContinue", atlasSprite1, "ButtonContinue");
        Swap(frontGO, "Banner", atlasSprite2, "banner");
        Swap(frontGO, "ButtonFirstGame", atlasSprite1, "ButtonOtherApp");
        Swap(frontGO, "PrivacyPolicy", atlasSprite1, "PrivacyPolicy_en");
    }

    private static void Swap(NodeMap map, string node, AtlasSprite sheet, string sprite) => sheet.Apply(map[node], sprite);

    public void OnClickStart()
    {
        if (UserData.GetFlag("GameStart")) OpenPopupContinue();
        else ChangeScene("MangaScene");
    }

    public void OnClickContinue() => ChangeScene(UserData.GetFlag("GameStart") ? "GameScene" : "MangaScene");

    private Node Popup => popup ?? throw new ContentException(Node.SourceFile, "TitleManager.popup is not set by the screen");

    public void OpenPopupContinue() => Engine.Instantiate("Prefabs/Popup/Popup_Continue", Popup);

    public void OpenPopupReview() => Engine.Instantiate("Prefabs/Popup/Popup_Review", Popup);

    private IUrlOpener Links => Engine.Services.Outside.Urls;

    public void OnClickOtherApp()
    {
        Sound.PlaySE("pyoko", 1.0f);
        Links.Open(URL.OtherAppURL());
    }

    public void OnClickBanner()
    {
        Sound.PlaySE("pyoko", 1.0f);
        Links.Open(URL.Quenvel1URL());
    }

    public void OnClickPrivacyPolicy()
    {
        Sound.PlaySE("pyoko", 1.0f);
        Links.Open(URL.PrivacyPolicyURL());
    }
}
