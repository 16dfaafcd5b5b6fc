using System.Reflection;
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Screens;

/// <summary>Shows the game's version (the build's, kept in one place) in its node's text, in the player's language.</summary>
public sealed class VersionLabel : Behaviour, ILanguageShown
{
    /// <summary>The version the game was built as, such as "1.0.0" (without the commit the build adds).</summary>
    public static string Version { get; } =
        (typeof(VersionLabel).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0").Split('+')[0];

    /// <summary>The label in the engine's language ("Version 1.0.0"); the version's digits and dots are in every font's table.</summary>
    public static string Label(Engine engine) => engine.Word(InterfaceWords.Version) + " " + Version;

    public override void Awake() => ShowLanguage();

    public void ShowLanguage()
    {
        var text = Node.Text ?? throw new ContentException(Node.SourceFile, $"{nameof(VersionLabel)} on {Node} needs a text");
        text.Value = Label(Engine);
    }
}
