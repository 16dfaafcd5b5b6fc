/*
 * Sets up the title screen and sends the player on: to the comic when no game is saved, to the
 * game on continue, or to a popup that asks before a saved game is erased. The set-up runs through
 * in one go, with no wait between its steps. Links go out through the engine's opener.
 */
using System.Collections;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;

namespace CatShip.Screens;

/// <summary>The title screen: counts the visit, plays its music, starts or continues a game.</summary>
public sealed class TitleScreen : Screen
{
    public NodeMap frontCanvas = NodeMap.NotTaken;
    public NodeMap backCanvas = NodeMap.NotTaken;
    public Node? popup;

    public override IEnumerator OnActiveLayout()
    {
        frontCanvas = CanvasNodes("CanvasFront");
        backCanvas = CanvasNodes("CanvasBack");
        Engine.SavedProgress.SetInt(Progress.IsHint, 0);
        Engine.Store.SetInt(Progress.PausedCount, Engine.Store.GetInt(Progress.PausedCount) + 1);
        Engine.Sound.StopAllSound();
        Engine.Sound.PlayBGM("Title");
        // The logo's animation reads this count when it ends: at 4 or 5 it shows the company
        // advert, at 6 it calls OpenPopupReview unless the player has declined requests.
        Engine.SavedProgress.SetPlayCount();
        // Adverts.Of gives null until the networks have started; the banner calls are then skipped
        // and the title still opens.
        Adverts.Of(Engine)?.HideAdXBottomBanner();
        Adverts.Of(Engine)?.ShowCompanyBanner();
        yield break;
    }

    public void OnClickStart()
    {
        if (Engine.SavedProgress.GetFlag(Progress.GameStart)) OpenPopupContinue();
        else ChangeScreen("MangaScene");
    }

    public void OnClickContinue() => ChangeScreen(Engine.SavedProgress.GetFlag(Progress.GameStart) ? "GameScene" : "MangaScene");

    /// <summary>
    /// A missing node shows only when a popup is opened, not during the set-up.
    /// </summary>
    private Node Popup => popup ?? throw new ContentException(Node.SourceFile, "TitleScreen.popup is not set by the screen");

    public void OpenPopupContinue() => Engine.OpenPopup(PopupNames.Continue, Popup);

    public void OpenPopupReview() => Engine.OpenPopup(PopupNames.Review, Popup);

    private IUrlOpener Links => Engine.Services.Outside.Urls;

    public void OnClickOtherApp()
    {
        Engine.Sound.PlaySE("pyoko", 1.0f);
        Links.Open(URL.OtherAppURL(Engine));
    }

    public void OnClickBanner()
    {
        Engine.Sound.PlaySE("pyoko", 1.0f);
        Links.Open(URL.CatIslandURL(Engine));
    }

    public void OnClickPrivacyPolicy()
    {
        Engine.Sound.PlaySE("pyoko", 1.0f);
        Links.Open(URL.PrivacyPolicyURL(Engine));
    }
}
