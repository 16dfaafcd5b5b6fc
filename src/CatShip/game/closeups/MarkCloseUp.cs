namespace CatShip.Game;

/// <summary>Room 6's mark: the pirate mark on the wall. A clue to look at and close again.</summary>
public sealed class MarkCloseUp : CloseUp
{
    protected override void SetUp() { }
}
