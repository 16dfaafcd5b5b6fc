using CatShip.Frame;

namespace CatShip.Tests.Content;

/// <summary>Base of the table tests: restores the recorded device language after each test.</summary>
public abstract class LanguageScope : IDisposable
{
    private readonly string? saved = Initializer.language;

    protected static void Use(string language) => Initializer.language = language;

    public virtual void Dispose() => Initializer.language = saved;
}
