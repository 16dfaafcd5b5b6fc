using System.Collections;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;

namespace CatShip.Screens;

/// <summary>The game-over screen: continue in the room where the game was lost, or share.</summary>
public sealed class GameOverManager : LayoutController
{
    public NodeMap GO = new();
    public AtlasSprite? atlasSprite1;

    public override IEnumerator OnActiveLayout()
    {
        ObjectController.GetAllGameObject(Engine.FindActive("CanvasClear")
            ?? throw new ContentException(Node.SourceFile, "the game-over screen has no active 'CanvasClear'"));
        GO = ObjectController.ObjectGO;
        UserData.SetInt("PausedCount", UserData.GetInt("PausedCount") - 1);
        if (!Initializer.IsJapanese)
        {
            atlasSprite1 = new AtlasSprite("Images/Overseas/Other1_Texture_OverSeas");
            ScreenImages.Swap(GO, "Background", atlasSprite1, "GameOverBackground");
            ScreenImages.Swap(GO, "ButtonContinue", atlasSprite1, "ButtonContinue");
        }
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
        Sound.PlaySE("pyoko", 1);
        var share = GO["ButtonTwitter"].GetBehaviour<ShareSheetComponent>()
            ?? throw new ContentException(Node.SourceFile, "'ButtonTwitter' carries no share component");
        share.Share();
    }
}
