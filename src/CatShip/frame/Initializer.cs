using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// The once-only start-up of a game, run on the boot screen's first frame: time scale,
/// push service, the nodes that outlive every screen (the game's first, then the fader,
/// sound and the frame's own), all once.
/// </summary>
public sealed class Initializer : Behaviour
{
    public override void Start()
    {
        var engine = Engine;
        var session = Session.Of(engine);
        if (session.IsStartedUp) return;
        engine.Time.TimeScale = 1f;
        StartPushService(engine.Services.Outside.Push);
        session.IsStartedUp = true;
        FrameEvents.Of(engine).RaiseCreatingLastingNodes(engine);
        engine.KeepAcrossScreens(engine.Instantiate("Templates/BlackOut"));
        Engine.Sound.Initialize();
        engine.KeepAcrossScreens(CreateWith<DesktopKeys>(engine, "DesktopKeys"));
        engine.KeepAcrossScreens(CreateWith<StoreNotice>(engine, "StoreNotice"));
        engine.Destroy(Node);
    }

    private static void StartPushService(IPushService push)
    {
        push.BeginInit(AppSettings.PushAppId);
        push.SetNotificationOpenedHandler(_ => { });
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
}
