using CatShip.Platform;

namespace CatShip.Tests.Support;

/// <summary>The game writes its files on a thread of their own: a test that reads them waits for what the game has handed over.</summary>
public static class Writes
{
    public static void Settle() => Assert.True(BackgroundWrites.DrainAll(TimeSpan.FromSeconds(30)), "the game's files were not written within 30 s");
}
