namespace CatShip.Platform;

/// <summary>
/// The desktop stand-in for the push service: it keeps what start-up gave it and never
/// receives a notification (there is no push network on the desktop).
/// </summary>
public sealed class LocalPushService : IPushService
{
    public string? AppId { get; private set; }
    public Action<string>? OpenedHandler { get; private set; }
    public bool Initialised { get; private set; }
    public PushDisplayMode InFocusDisplayMode { get; set; }

    public void BeginInit(string appId)
    {
        if (appId.Length != 36 || !Guid.TryParse(appId, out _))
            DebugLog.Warning($"push service: the app id should be a 36-character UUID, got '{appId}'");
        AppId = appId;
    }

    public void SetNotificationOpenedHandler(Action<string> handler) => OpenedHandler = handler;

    public void EndInit()
    {
        Initialised = true;
        DebugLog.Log("push service: ready (desktop stand-in, no notifications)");
    }

    /// <summary>Delivers a notification as if the user had opened it (for tests).</summary>
    public void SimulateOpened(string payload) => OpenedHandler?.Invoke(payload);
}
