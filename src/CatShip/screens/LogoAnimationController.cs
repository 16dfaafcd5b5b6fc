using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;

namespace CatShip.Screens;

/// <summary>On the title's logo: at the end of its animation, the company advert or, every third visit, a review request.</summary>
public sealed class LogoAnimationController : Behaviour
{
    public TitleManager? titleManager;

    public override void Start()
        => titleManager = Engine.FindAny("TitleManager")?.GetBehaviour<TitleManager>();

    public void EndAnimation()
    {
        if (Engine.SavedProgress.GetPlayCount() % 3 != 0) AdController.Of(Engine)?.ShowCompanyAd();
        else if (!Engine.SavedProgress.IsGetNoReviewPopup())
            (titleManager ?? throw new ContentException(Node.SourceFile, "no node 'TitleManager' with its controller")).OpenPopupReview();
    }
}
