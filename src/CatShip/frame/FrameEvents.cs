using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// The frame's events the game listens to (the frame never calls the game), one set for each
/// engine: the game hooks itself in as the engine is made.
/// </summary>
public sealed class FrameEvents
{
    /// <summary>The events of this engine.</summary>
    public static FrameEvents Of(Engine engine) => engine.Kept<FrameEvents>() ?? engine.Keep(new FrameEvents());

    /// <summary>Raised as a change of screen starts, before the fade out, with the screen to open.</summary>
    public event Action<Engine, string>? ScreenChangeStarting;

    /// <summary>Raised once at start-up, first of the nodes that outlive every screen: the game adds its own.</summary>
    public event Action<Engine>? CreatingLastingNodes;

    /// <summary>
    /// Raised in the last frame a fade in holds the screen black: what is behind the fader was made
    /// in the frames before (a screen's behaviours start in the frame after it loads), and nothing
    /// of it is seen yet.
    /// </summary>
    public event Action<Engine>? HoldingBlack;

    internal void RaiseHoldingBlack(Engine engine) => HoldingBlack?.Invoke(engine);

    internal void RaiseScreenChangeStarting(Engine engine, string screen) => ScreenChangeStarting?.Invoke(engine, screen);

    internal void RaiseCreatingLastingNodes(Engine engine) => CreatingLastingNodes?.Invoke(engine);
}
