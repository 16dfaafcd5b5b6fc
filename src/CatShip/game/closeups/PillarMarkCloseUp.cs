namespace CatShip.Game;

/// <summary>Room 7's pillar: the pirate mark under the dirt. A clue to look at and close again.</summary>
public sealed class PillarMarkCloseUp : CloseUp
{
    protected override void SetUp() { }
}
