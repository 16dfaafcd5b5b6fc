using CatShip.Platform;

namespace CatShip;

/// <summary>Runs the game one frame at a time: in the window, or headless.</summary>
public interface IFrameDriver
{
    Engine Engine { get; }
    bool Closed { get; }
    void RunFrame();
    bool SaveScreenshot(string path);
}
