/*
 * Runs the title screen: the set-up takes both canvases, updates the saved counters, restarts the
 * sound and settles the banners. Start and continue both branch on the GameStart flag, which tells
 * whether a saved game exists. The popups open on a node that must be set from outside, and the
 * logo's animation calls in here for the review request.
 */
using System.Collections;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;

namespace CatShip.Screens;

/// <summary>The title screen: counts the visit, plays its music, starts or continues a game.</summary>
public sealed class TitleManager : LayoutController
{
    public NodeMap frontCanvas = NodeMap.NotTaken;
    public NodeMap backCanvas = NodeMap.NotTaken;
    public Node? popup;

    public override IEnumerator OnActiveLayout()
    {
        frontCanvas = CanvasNodes("CanvasFront");
        backCanvas = CanvasNodes("CanvasBack");
        Engine.SavedProgress.SetInt(Progress.IsHint, 0);
        // Each title set-up adds one; the game-over screen's set-up takes one off the same key.
        Engine.Store.SetInt(Progress.PausedCount, Engine.Store.GetInt(Progress.PausedCount) + 1);
        // Stopping comes before the title music, or it would silence that too.
        Engine.Sound.StopAllSound();
        Engine.Sound.PlayBGM("Title");
        Engine.SavedProgress.SetPlayCount();
        AdController.Of(Engine)?.HideAdXBottomBanner();
        AdController.Of(Engine)?.ShowCompanyBanner();
        yield break;
    }

    public void OnClickStart()
    {
        Engine.Sound.PlayButtonSound();
        // Nothing is erased here: the popup deletes the saved game only on a yes.
        if (Engine.SavedProgress.GetFlag(Progress.GameStart)) OpenPopupContinue();
        else ChangeScene("MangaScene");
    }

    public void OnClickContinue()
    {
        Engine.Sound.PlayButtonSound();
        ChangeScene(Engine.SavedProgress.GetFlag(Progress.GameStart) ? "GameScene" : "MangaScene");
    }

    private Node Popup => popup ?? throw new ContentException(Node.SourceFile, "TitleManager.popup is not set by the screen");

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
        Links.Open(URL.Quenvel1URL(Engine));
    }

    public void OnClickPrivacyPolicy()
    {
        Engine.Sound.PlaySE("pyoko", 1.0f);
        Links.Open(URL.PrivacyPolicyURL(Engine));
    }
}
