/*
 * Hides the match box once its flag is saved, both on opening and after a pickup; with a full bag
 * Pickup returns before setting the flag, so the box stays.
 */
using CatShip.Frame;

namespace CatShip.Game;

/// <summary>Room 8's lantern, which holds the matches.</summary>
public sealed class DetailLanternController : DetailController
{
    protected override void SetUp()
    {
        OnTap("MatchBox", GetItemMatch);
        ChangeImagesByFlag();
    }

    public void ChangeImagesByFlag()
    {
        if (Engine.SavedProgress.GetFlag(Progress.GetItemMatch)) HideNode("MatchBox");
    }

    public void GetItemMatch() => Pickup(Item.Match, Progress.GetItemMatch, ChangeImagesByFlag);
}
