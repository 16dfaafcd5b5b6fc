using CatShip.Game;

namespace CatShip.Tests.Robustness;

/// <summary>Every state play reaches is one the hint screen can place in the walkthrough (<see cref="Standing"/>).</summary>
public static class Placement
{
    /// <summary>Why the stored progress cannot be placed, or null.</summary>
    public static string? Fault(IReadOnlyDictionary<string, int> store)
        => new Standing(key => store.GetValueOrDefault(key) == 1).IsPlaced ? null : "the hint screen cannot place this progress in the walkthrough";
}
