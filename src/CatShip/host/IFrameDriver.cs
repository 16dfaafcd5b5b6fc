using CatShip.Platform;

namespace CatShip;

/// <summary>Runs the game one frame at a time: in the window, or headless.</summary>
public interface IFrameDriver
{
    Engine Engine { get; }
    bool Closed { get; }
    void RunFrame();
    bool SaveScreenshot(string path);
    /// <summary>Resizes the window (headless: the screen the game believes it has).</summary>
    void Resize(int width, int height);
}
