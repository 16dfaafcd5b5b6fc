namespace CatShip.Platform;

/// <summary>Draws nothing: headless runs and tests.</summary>
public sealed class NullRenderer : IRenderer
{
    public void Draw(Engine engine) { }
    public bool SaveScreenshot(string path) => false;
}
