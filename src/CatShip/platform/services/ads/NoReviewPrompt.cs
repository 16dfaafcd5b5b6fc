namespace CatShip.Platform;

/// <summary>The desktop has no store review prompt: a request only notes itself in the log.</summary>
public sealed class NoReviewPrompt : IReviewPrompt
{
    public void Request() => DebugLog.Log("review prompt: none on this platform");
}
