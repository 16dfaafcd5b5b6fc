using System.Collections;
using CatShip.Frame;

namespace CatShip.Game;

/// <summary>The bag-full popup.</summary>
public sealed class ItemMaxController : LayoutController
{
    public const string JapaneseText = "アイテムがいっぱいで\n入手できません";
    public const string EnglishText = "Items are full and can not be obtained";
    public static NodeMap popupGO = new();

    public override IEnumerator OnActiveLayout()
    {
        ObjectController.GetAllGameObject(Node);
        popupGO = ObjectController.ObjectGO;
        var label = popupGO["Text"].Text ?? throw new Platform.ContentException(Node.SourceFile, "'Text' has no text label");
        label.Value = Initializer.IsJapanese ? JapaneseText : EnglishText;
        yield break;
    }

    public void Hide() => Engine.Destroy(Node);
}
