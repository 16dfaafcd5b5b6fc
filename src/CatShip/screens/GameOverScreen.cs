using System.Collections;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;

namespace CatShip.Screens;

/// <summary>The game-over screen: continue in the room where the game was lost, or share.</summary>
public sealed class GameOverScreen : Screen
{
    private const string CannonPicture = "GameOverBackground";

    /// <summary>The picture of the loss in each room that has one of its own; the cannons' is the rest.</summary>
    private static readonly Dictionary<int, string> LossPictures = new() { [10] = "GameOverSeagull" };

    public NodeMap canvas = NodeMap.NotTaken;

    /// <summary>The game-over picture of the room where the game was lost.</summary>
    private static string PictureOfLoss(int room) => LossPictures.GetValueOrDefault(room, CannonPicture);

    public override IEnumerator OnActiveLayout()
    {
        canvas = CanvasNodes("CanvasClear");
        Engine.SavedProgress.SetInt(Progress.PausedCount, Engine.SavedProgress.GetInt(Progress.PausedCount) - 1);
        var picture = PictureOfLoss(Session.CurrentRoom);
        if (picture != CannonPicture) new AtlasSprite(Engine, "Images/Other1_Texture").Apply(canvas["Background"], picture);
        Adverts.Of(Engine)?.HideAdXBottomBanner();
        yield break;
    }

    public void OnClickButtonContinue()
    {
        Engine.Sound.PlaySE("pyoko", 1);
        Engine.SavedProgress.SetFlag(Progress.GameOverContinue);
        ChangeScreen("GameScene");
    }

    public void OnClickButtonTwitter()
    {
        if (!IsSetUp) return;   // a content button can take a tap before the set-up has taken the canvas
        Engine.Sound.PlaySE("pyoko", 1);
        var share = canvas["ButtonTwitter"].GetBehaviour<ShareSheetComponent>()
            ?? throw new ContentException(Node.SourceFile, "'ButtonTwitter' carries no share component");
        share.Share();
    }
}
