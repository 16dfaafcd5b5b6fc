namespace CatShip.Frame;

/// <summary>Account identifiers of the outside services, compiled in.</summary>
public static class AppSettings
{
    /// <summary>The push-notification service's application id.</summary>
    public const string PushAppId = "3f6c2a9e-8d41-4b7a-9e0c-5a2d7f18c4b6";
}
