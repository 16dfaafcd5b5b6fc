namespace CatShip.Platform;

/// <summary>Opens web and store links outside the game (the system browser or store app).</summary>
public interface IUrlOpener
{
    /// <summary>Opens an absolute http(s) link or one of the game's own pages; anything else is refused and logged. False when refused.</summary>
    bool Open(string url);
}
