/*
 * Compares the game's behaviour registry with the behaviour classes found by reflection, and
 * creates behaviours by name from a registry extended with a test class.
 */
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Tests.Core;

public class BehaviourRegistryTests
{
    /// <summary>A behaviour class left out of the list could not be named by content in a trimmed build.</summary>
    [Fact]
    public void EveryBehaviourClassOfTheGameIsListed()
    {
        // Only concrete, non-generic classes with a public parameterless constructor count. Both
        // sides are sorted, so the listing order is free, but a missing or doubled entry fails.
        var classes = typeof(Behaviour).Assembly.GetTypes()
            .Where(t => typeof(Behaviour).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters && t.GetConstructor(Type.EmptyTypes) != null)
            .Select(t => t.FullName!).Order();
        var listed = GameBehaviours.Registry().All.Select(k => k.Type.FullName!).Order();
        Assert.Equal(classes, listed);
    }

    [Fact]
    public void ATestsOwnBehaviourIsMadeByItsName()
    {
        var registry = GameBehaviours.Registry(BehaviourKind.Of<Recorder>());
        Assert.IsType<Recorder>(registry.Create(nameof(Recorder), "test.yaml"));
        Assert.IsType<Initializer>(registry.Create(nameof(Initializer), "test.yaml"));
        var e = Assert.Throws<ContentException>(() => registry.Create("NoSuchBehaviour", "test.yaml"));
        Assert.Contains("no behaviour class named 'NoSuchBehaviour'", e.Message);
    }
}
