using System.Collections;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;

namespace CatShip.Screens;

/// <summary>Asks for a rating in the store, or not to be asked again.</summary>
public sealed class ReviewController : LayoutController
{
    public const string JapaneseText = "今後も楽しいアプリを\n提供していく為、\nアプリの評価をお願いします";
    public const string EnglishText = "Please give me a rating";
    public static NodeMap popupGO = new();
    public AtlasSprite? atlasSprite;

    public override IEnumerator OnActiveLayout()
    {
        ObjectController.GetAllGameObject(Node);
        popupGO = ObjectController.ObjectGO;
        var text = popupGO["Text"].Text ?? throw new ContentException(Node.SourceFile, "'Text' has no text label");
        if (!Initializer.IsJapanese)
        {
            text.Value = EnglishText;
            atlasSprite = new AtlasSprite("Images/Overseas/GameUI_Texture_OverSeas");
            ScreenImages.Swap(popupGO, "Image", atlasSprite, "ReviewImage");
            ScreenImages.Swap(popupGO, "ButtonReview", atlasSprite, "ButtonEvaluation");
            ScreenImages.Swap(popupGO, "ButtonLater", atlasSprite, "ButtonLater");
            ScreenImages.Swap(popupGO, "ButtonNotShow", atlasSprite, "ButtonNotShow");
        }
        else text.Value = JapaneseText;
        yield break;
    }

    public void OnClickButtonReview()
    {
        Engine.Services.Outside.Urls.Open(URL.GetStoreURL());
        Hide();
    }

    public void OnClickButtonNotShow()
    {
        UserData.SetGetNoReviewPopup(true);
        Hide();
    }

    public void Hide() => Engine.Destroy(Node);
}
