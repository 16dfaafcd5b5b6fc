/*
 * Answers the review request: one button opens the store page, the other records that the player
 * wants no more requests, and both close the popup.
 */
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;

namespace CatShip.Screens;

/// <summary>Asks for a rating in the store, or not to be asked again.</summary>
public sealed class ReviewController : PopupController
{
    public const string JapaneseText = "今後も楽しいアプリを\n提供していく為、\nアプリの評価をお願いします";
    public const string EnglishText = "Please give me a rating";

    protected override (string Japanese, string English)? Message => (JapaneseText, EnglishText);

    public void OnClickButtonReview()
    {
        Engine.Services.Outside.Urls.Open(URL.GetStoreURL(Engine));
        Hide();
    }

    public void OnClickButtonNotShow()
    {
        // Only this button sets the flag, so after the review button the request can come up
        // again.
        Engine.SavedProgress.SetGetNoReviewPopup(true);
        Hide();
    }
}
