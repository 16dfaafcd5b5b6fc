using System.Collections;
using System.Numerics;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;

namespace CatShip.Screens;

/// <summary>
/// The comic screen: the opening story before a new game, or the ending after the escape. The
/// opening may be skipped (a tap, then a second to confirm) once it has been read to its end before.
/// </summary>
public sealed class ComicScreen : Screen
{
    public const float SlideSeconds = 0.5f;
    /// <summary>How far apart the pages of a comic's strip lie (the strip slides by it a page).</summary>
    public const float PageStep = 1000f;
    public NodeMap canvas = NodeMap.NotTaken;
    public string status = "Opening";
    public float moveDistance = -PageStep;
    public Node? moveTF;
    public int clickCount;
    public float movePosition;
    public Node? popup;
    /// <summary>The opening's last page (counted from 0, as <see cref="clickCount"/> is).</summary>
    public const int OpeningLastPage = 6;
    public const string SkipSection = "comic.";
    /// <summary>The keys of the language files the skip button reads.</summary>
    public static readonly string[] TextKeys = [SkipSection + "Skip", SkipSection + "SkipConfirm"];
    /// <summary>The skip button was tapped once: the next tap on it leaves the opening.</summary>
    private bool skipAsked;

    /// <summary>The screen shows the ending comic (the escape is done), else the opening.</summary>
    public static bool ShowsEnding(Engine engine) => engine.SavedProgress.GetFlag(Progress.GameClear);

    public override IEnumerator OnActiveLayout()
    {
        canvas = CanvasNodes("CanvasManga");
        Engine.Sound.StopAllSound();
        ClickEvent.SetOnClickEvent(canvas["ButtonNext"], OnClickButtonNext, TapGuards.ChainTaps);
        ClickEvent.SetOnClickEvent(canvas["ButtonReturn"], OnClickButtonReturn, TapGuards.ChainTaps);
        ClickEvent.SetOnClickEvent(canvas["ButtonPrevious"], OpenPopupSynopsis, TapGuards.ChainTaps);
        ClickEvent.SetOnClickEvent(canvas["ButtonSkip"], OnClickButtonSkip, TapGuards.ChainTaps);
        status = ShowsEnding(Engine) ? "Ending" : "Opening";
        bool opening = status == "Opening";
        // the opening comic's music, or the escape's own tune, which plays on into the clear screen
        Engine.Sound.PlayBGM(opening ? "manga" : ClearScreen.Music, 1);
        canvas["Opening"].SetActive(opening);
        canvas["Ending"].SetActive(!opening);
        if (!opening) canvas["ButtonPrevious"].SetActive(false);
        canvas["ButtonSkip"].SetActive(opening && Engine.GameSettings.OpeningSeen);
        AskSkip(false);
        moveTF = canvas[status];
        moveTF.LocalPosition = Vector2.Zero;
        clickCount = 0;
        Adverts.Of(Engine)?.HideAdXBottomBanner();
        Adverts.Of(Engine)?.HideCompanyBanner();
        yield break;
    }

    public void OnClickButtonNext()
    {
        Engine.Sound.PlaySE("pyoko", 1);
        if (status == "Opening" && clickCount >= OpeningLastPage) { ChangeScreen("GameScene"); return; }
        if (status == "Ending" && clickCount >= 2) { ChangeScreen("ClearScene"); return; }
        clickCount++;
        if (status == "Opening" && clickCount == OpeningLastPage) Engine.GameSettings.OpeningSeen = true;
        Slide();
    }

    /// <summary>The first tap asks (the button says to tap again); the second leaves the opening for the game.</summary>
    public void OnClickButtonSkip()
    {
        Engine.Sound.PlaySE("pyoko", 1);
        if (!skipAsked) { AskSkip(true); return; }
        ChangeScreen("GameScene");
    }

    private void AskSkip(bool asked)
    {
        skipAsked = asked;
        canvas["SkipText"].Text!.Value = Engine.Texts[SkipSection + (asked ? "SkipConfirm" : "Skip")];
    }

    public void OnClickButtonReturn()
    {
        Engine.Sound.PlaySE("pyoko", 1);
        if (clickCount == 0) return;
        clickCount--;
        Slide();
    }

    private void Slide()
    {
        if (skipAsked) AskSkip(false);
        movePosition = moveDistance * clickCount;
        Tween.Move(moveTF!, new Vector2(movePosition, 0), SlideSeconds, Ease.OutQuad);
        SetButtonReturn();
    }

    public void SetButtonReturn()
    {
        if (status == "Opening")
        {
            canvas["ButtonReturn"].SetActive(clickCount != 0);
            canvas["ButtonPrevious"].SetActive(clickCount == 0);
        }
        else canvas["ButtonReturn"].SetActive(clickCount != 0);
    }

    public void OpenPopupSynopsis()
    {
        Engine.Sound.PlayButtonSound();
        Engine.OpenPopup(PopupNames.Synopsis, popup ?? throw new ContentException(Node.SourceFile, "ComicScreen.popup is not set by the screen"));
    }
}
