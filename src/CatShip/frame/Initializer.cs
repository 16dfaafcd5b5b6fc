using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// The once-only start-up of the process, run on the boot screen's first frame: time scale,
/// language, push service, the nodes that outlive every screen (the game's first, then the fader,
/// sound and the frame's own), all once.
/// </summary>
public sealed class Initializer : Behaviour
{
    public static bool isInitialized;
    public static string? language;
    private static Action<string>? notificationOpenedHandler;

    /// <summary>True when the content shown is Japanese (decided again at every use).</summary>
    public static bool IsJapanese => language == "Japanese";

    /// <summary>Raised once at start-up, first of the nodes that outlive every screen: the game adds its own.</summary>
    public static event Action<Engine>? CreatingLastingNodes;

    public static void HandleNotificationOpened(string result) { }

    public override void Start()
    {
        if (isInitialized) return;
        var engine = Engine;
        engine.Time.TimeScale = 1f;
        language = engine.Device.Language.ToString();
        StartPushService(engine.Services.Outside.Push);
        isInitialized = true;
        CreatingLastingNodes?.Invoke(engine);
        engine.KeepAcrossScenes(engine.Instantiate("Prefabs/BlackOut"));
        Sound.Initialize();
        engine.KeepAcrossScenes(CreateWith<DesktopKeys>(engine, "DesktopKeys"));
        engine.KeepAcrossScenes(CreateWith<StoreNotice>(engine, "StoreNotice"));
        engine.Destroy(Node);
    }

    private static void StartPushService(IPushService push)
    {
        notificationOpenedHandler ??= HandleNotificationOpened;
        push.BeginInit(AppSettings.PushAppId);
        push.SetNotificationOpenedHandler(notificationOpenedHandler);
        push.EndInit();
        push.InFocusDisplayMode = PushDisplayMode.Notification;
    }

    /// <summary>A new node of that name carrying a new <typeparamref name="T"/>.</summary>
    internal static Node CreateWith<T>(Engine engine, string name) where T : Behaviour, new()
    {
        var node = engine.CreateNode(name);
        node.AddBehaviour<T>();
        return node;
    }

    /// <summary>Forgets the process-wide start-up state (a new engine in the same process).</summary>
    internal static void ResetForNewProcess()
    {
        isInitialized = false;
        language = null;
        CreatingLastingNodes = null;
    }
}
