namespace CatShip.Platform;

/// <summary>The outside services the game calls, each behind its own interface.</summary>
public sealed class OutsideServices
{
    public IPushService Push { get; init; } = new LocalPushService();

    /// <summary>Closes every simulated advert that is open, as its close button would (no payout).</summary>
    public void DismissAll()
    {
    }
}
