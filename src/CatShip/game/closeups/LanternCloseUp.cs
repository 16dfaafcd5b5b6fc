using CatShip.Frame;

namespace CatShip.Game;

/// <summary>Room 8's lantern, which holds the matches.</summary>
public sealed class LanternCloseUp : CloseUp
{
    protected override void SetUp()
    {
        OnTap("MatchBox", GetItemMatch);
        ShowByFlags();
    }

    public void GetItemMatch() => Pickup(Item.Match, Progress.GetItemMatch, ShowByFlags);
}
