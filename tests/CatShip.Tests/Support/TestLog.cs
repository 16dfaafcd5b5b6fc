using CatShip.Platform;

namespace CatShip.Tests.Support;

/// <summary>The log a test reads: one of its own, so tests run side by side never see each other's lines.</summary>
public static class TestLog
{
    /// <summary>From here on the test, and the game and threads it starts, write into a fresh log, not echoed to standard error.</summary>
    public static GameLog Own() => DebugLog.Use(new GameLog { EchoToStandardError = false });
}
