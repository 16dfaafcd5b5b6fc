using System.Collections;
using CatShip.Frame;
using CatShip.Game;
using CatShip.Platform;
using CatShip.Services;

namespace CatShip.Screens;

/// <summary>The clear screen: back to the title, a review, the maker's other apps, the series' next game; the escape's times when the timer is shown.</summary>
public sealed class ClearScreen : Screen
{
    public NodeMap canvas = NodeMap.NotTaken;

    /// <summary>The escape's tune: the ending comic starts it, the clear screen goes on with it (or starts it).</summary>
    public const string Music = "ending";

    public override IEnumerator OnActiveLayout()
    {
        canvas = CanvasNodes("CanvasClear");
        Engine.Sound.PlayBGM(Music, 1);
        Adverts.Of(Engine)?.HideAdXBottomBanner();
        if (Engine.IsJapanese)
        {
            canvas["Banner"].SetActive(false);
            Adverts.Of(Engine)?.ShowCompanyBanner();
        }
        ShowRunTimes();
        yield break;
    }

    /// <summary>The escape's times, when the player has the timer shown.</summary>
    private void ShowRunTimes()
    {
        bool shown = Engine.GameSettings.ShowTimer && RunTimer.Of(Engine) is not null;
        canvas["RunTimes"].SetActive(shown);
        if (!shown) return;
        var (names, times) = RunTimeText.Board(Engine, RunTimer.Of(Engine)!);
        canvas["RunTimeNames"].Text!.Value = names;
        canvas["RunTimeValues"].Text!.Value = times;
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

    public void OnClickBanner()
    {
        Engine.Sound.PlayButtonSound();
        Links.Open(URL.Quenvel3URL(Engine));
    }
}
