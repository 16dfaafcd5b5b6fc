using CatShip.Platform;

namespace CatShip;

/// <summary>The game without a window: fixed 1/60 s frames, nothing drawn, sound recorded.</summary>
public sealed class HeadlessDriver : IFrameDriver
{
    public const double FrameSeconds = GameTime.FixedStep;

    public HeadlessDriver(GameOptions options, params BehaviourKind[] moreBehaviours)
    {
        Audio = new RecordingAudioBackend();
        Engine = GameHost.CreateEngine(options, new NullRenderer(), Audio, moreBehaviours);
    }

    public Engine Engine { get; }
    public RecordingAudioBackend Audio { get; }
    public bool Closed => false;
    /// <summary>A window the run pretends to have, to play leaving it and coming back; none: never away.</summary>
    public IWindowPresence? Window { get; set; }

    public void RunFrame()
    {
        if (Window != null) Engine.SetPaused(Window.IsAway());
        Engine.Step(FrameSeconds);
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame();
    }

    public bool SaveScreenshot(string path) => false;

    public void Resize(int width, int height) => Engine.Device.Resize(width, height);
}
