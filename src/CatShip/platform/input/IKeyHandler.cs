namespace CatShip.Platform;

/// <summary>A behaviour that takes key presses. The topmost active one that returns true takes the key.</summary>
public interface IKeyHandler
{
    bool OnKey(GameKey key);
}
