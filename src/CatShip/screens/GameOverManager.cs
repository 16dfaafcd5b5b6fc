using System.Collections;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;

namespace CatShip.Screens;

/// <summary>The game-over screen: continue in the room where the game was lost, or share.</summary>
public sealed class GameOverManager : LayoutController
{
    public NodeMap GO = NodeMap.NotTaken;

    public override IEnumerator OnActiveLayout()
    {
        GO = CanvasNodes("CanvasClear");
        UserData.SetInt("PausedCount", UserData.GetInt("PausedCount") - 1);
        AdController.HideAdXBottomBanner();
        yield break;
    }

    public void OnClickButtonContinue()
    {
        Sound.PlaySE("pyoko", 1);
        UserData.SetFlag("GameOverContinue");
        ChangeScene("GameScene");
    }

    public void OnClickButtonTwitter()
    {
        if (!IsSetUp) return;   // a plain button: it takes taps before the set-up has taken the canvas
        Sound.PlaySE("pyoko", 1);
        var share = GO["ButtonTwitter"].GetBehaviour<ShareSheetComponent>()
            ?? throw new ContentException(Node.SourceFile, "'ButtonTwitter' carries no share component");
        share.Share();
    }
}
