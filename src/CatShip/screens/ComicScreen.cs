using System.Collections;
using System.Numerics;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;

namespace CatShip.Screens;

/// <summary>The comic screen: the opening story before a new game, or the ending after the escape.</summary>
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

    /// <summary>The screen shows the ending comic (the escape is done), else the opening.</summary>
    public static bool ShowsEnding(Engine engine) => engine.SavedProgress.GetFlag(Progress.GameClear);

    public override IEnumerator OnActiveLayout()
    {
        canvas = CanvasNodes("CanvasManga");
        Engine.Sound.StopAllSound();
        Engine.Sound.PlayBGM("manga", 1);
        ClickEvent.SetOnClickEvent(canvas["ButtonNext"], OnClickButtonNext, TapGuards.ChainTaps);
        ClickEvent.SetOnClickEvent(canvas["ButtonReturn"], OnClickButtonReturn, TapGuards.ChainTaps);
        ClickEvent.SetOnClickEvent(canvas["ButtonPrevious"], OpenPopupSynopsis, TapGuards.ChainTaps);
        status = ShowsEnding(Engine) ? "Ending" : "Opening";
        bool opening = status == "Opening";
        canvas["Opening"].SetActive(opening);
        canvas["Ending"].SetActive(!opening);
        if (!opening) canvas["ButtonPrevious"].SetActive(false);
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
        if (status == "Opening" && clickCount >= 6) { ChangeScreen("GameScene"); return; }
        if (status == "Ending" && clickCount >= 2) { ChangeScreen("ClearScene"); return; }
        clickCount++;
        Slide();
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
        => Engine.OpenPopup(PopupNames.Synopsis, popup ?? throw new ContentException(Node.SourceFile, "ComicScreen.popup is not set by the screen"));
}
