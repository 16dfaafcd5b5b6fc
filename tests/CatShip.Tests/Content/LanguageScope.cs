using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Content;

/// <summary>
/// Base of the table tests: the tables sit on nodes of a game of their own, as the content puts
/// them, and read the language that game plays in, which each test sets.
/// </summary>
public abstract class LanguageScope
{
    private TestGame? game;

    /// <summary>The game the tables run in, booted when first needed.</summary>
    protected TestGame Game => game ??= TestGame.Boot();

    /// <summary>A table put on a node of the game.</summary>
    protected T InGame<T>(T table) where T : Behaviour
    {
        Game.Engine.CreateNode(typeof(T).Name).AddBehaviour(table);
        return table;
    }

    /// <summary>The game plays in this language (a device language's name) from now on.</summary>
    protected void Use(string language) => Game.Engine.Device.Language = Enum.Parse<DeviceLanguage>(language);
}
