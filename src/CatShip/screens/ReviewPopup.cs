using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;

namespace CatShip.Screens;

/// <summary>Asks for a rating in the store, or not to be asked again.</summary>
public sealed class ReviewPopup : Popup
{
    public override string? MessageKey => "Review";

    public void OnClickButtonReview()
    {
        Engine.Services.Outside.Urls.Open(URL.GetStoreURL(Engine));
        Hide();
    }

    public void OnClickButtonNotShow()
    {
        Engine.SavedProgress.SetGetNoReviewPopup(true);
        Hide();
    }
}
