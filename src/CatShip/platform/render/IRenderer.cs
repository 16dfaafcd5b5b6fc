namespace CatShip.Platform;

/// <summary>Draws the scene once a frame. The headless host uses a renderer that draws nothing.</summary>
public interface IRenderer
{
    void Draw(Engine engine);
    /// <summary>Saves what the window shows as a PNG; false when there is no window.</summary>
    bool SaveScreenshot(string path);
}
