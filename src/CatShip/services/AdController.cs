using CatShip.Platform;

namespace CatShip.Services;

/// <summary>The advertising controller on the persistent "AdController" node.</summary>
public sealed class AdController : Behaviour
{
}
