namespace CatShip.Game;

/// <summary>The inside of room 10's wooden box: the memo with the barrel's numbers. A clue to look at and close again.</summary>
public sealed class InTheBoxCloseUp : CloseUp
{
    protected override void SetUp() { }
}
