/*
 * Moves the engine on by a constant game time per call, however long the call takes, so a caller
 * wanting real speed sleeps between frames.
 */
using CatShip.Platform;

namespace CatShip;

/// <summary>The game without a window: fixed 1/60 s frames, nothing drawn, sound recorded.</summary>
public sealed class HeadlessDriver : IFrameDriver
{
    public const double FrameSeconds = 1.0 / 60.0;

    public HeadlessDriver(GameOptions options, params BehaviourKind[] moreBehaviours)
    {
        Audio = new RecordingAudioBackend();
        Engine = GameHost.CreateEngine(options, new NullRenderer(), Audio, moreBehaviours);
    }

    public Engine Engine { get; }
    public RecordingAudioBackend Audio { get; }
    /// <summary>
    /// No window can be closed here, so a loop over frames must end by other means.
    /// </summary>
    public bool Closed => false;

    public void RunFrame() => Engine.Step(FrameSeconds);

    /// <summary>
    /// 60 frames make one second of game time; zero or a negative count runs none.
    /// </summary>
    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame();
    }

    /// <summary>
    /// Writes no file at the path; false tells the caller so.
    /// </summary>
    public bool SaveScreenshot(string path) => false;

    public void Resize(int width, int height)
    {
        Engine.Device.ScreenWidth = width;
        Engine.Device.ScreenHeight = height;
    }
}
