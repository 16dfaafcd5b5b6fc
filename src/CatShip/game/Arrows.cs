namespace CatShip.Game;

/// <summary>
/// Which of the game screen's three arrows are shown: left and right lead to the rooms beside,
/// down to the room below or, in a close-up, back out of it.
/// </summary>
[Flags]
public enum Arrows
{
    None = 0,
    Left = 1,
    Right = 2,
    Down = 4,
}
