namespace CatShip.Game;

/// <summary>Room 1's dishes: the tin mug with the pirate mark on its side. A clue to look at and close again.</summary>
public sealed class DishesCloseUp : CloseUp
{
    protected override void SetUp() { }
}
