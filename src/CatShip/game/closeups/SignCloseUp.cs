using CatShip.Frame;

namespace CatShip.Game;

/// <summary>Room 10's sign, asking how many of the pirates' marks there are.</summary>
public sealed class SignCloseUp : CloseUp
{
    protected override void SetUp() { }
}
