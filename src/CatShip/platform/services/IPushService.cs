namespace CatShip.Platform;

public enum PushDisplayMode { None, InAppAlert, Notification }

/// <summary>A push-notification service: initialised with the app id, an opened handler and a display mode.</summary>
public interface IPushService
{
    void BeginInit(string appId);
    void SetNotificationOpenedHandler(Action<string> handler);
    void EndInit();
    PushDisplayMode InFocusDisplayMode { get; set; }
}
