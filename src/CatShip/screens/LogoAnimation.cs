using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;

namespace CatShip.Screens;

/// <summary>On the title's logo: at the end of its animation, the company advert or, every third visit, a review request.</summary>
public sealed class LogoAnimation : Behaviour
{
    public TitleScreen? titleScreen;

    public override void Start()
        => titleScreen = Engine.FindAny("TitleScreen")?.GetBehaviour<TitleScreen>();

    public void EndAnimation()
    {
        if (Engine.SavedProgress.GetPlayCount() % 3 != 0) Adverts.Of(Engine)?.ShowCompanyAd();
        else if (!Engine.SavedProgress.IsGetNoReviewPopup())
            (titleScreen ?? throw new ContentException(Node.SourceFile, "no node 'TitleScreen' with its controller")).OpenPopupReview();
    }
}
