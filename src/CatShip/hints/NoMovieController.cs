using System.Collections;
using CatShip.Frame;

namespace CatShip.Hints;

/// <summary>Tells the player no video can be had just now.</summary>
public sealed class NoMovieController : LayoutController
{
    public const string JapaneseText = "ただいま見れる動画はありません\n時間をおいてから\n再度お試しください";
    public const string EnglishText = "Please see again later";
    public static NodeMap popupGO = new();

    public override IEnumerator OnActiveLayout()
    {
        ObjectController.GetAllGameObject(Node);
        popupGO = ObjectController.ObjectGO;
        popupGO["Text"].Text!.Value = Initializer.IsJapanese ? JapaneseText : EnglishText;
        yield break;
    }

    public void Hide() => Engine.Destroy(Node);
}
