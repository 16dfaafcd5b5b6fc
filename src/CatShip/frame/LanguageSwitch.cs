using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>A behaviour that shows words of the player's language, and shows them again when it changes.</summary>
public interface ILanguageShown
{
    void ShowLanguage();
}

/// <summary>Changes the language the game plays in while it runs: the open screen's art and words follow at once.</summary>
public static class LanguageSwitch
{
    public static void To(Engine engine, DeviceLanguage language)
    {
        engine.Device.Language = language;
        engine.Resources.EnglishTwins = language != DeviceLanguage.Japanese;
        foreach (var node in engine.Roots.SelectMany(r => r.SelfAndDescendants()).ToArray())
        {
            if (node.IsDestroyed) continue;
            if (node.Sprite is { Sprite: { } sprite } shown) engine.Guard(node, "language", () => shown.Sprite = engine.Resources.ReShown(sprite));
            foreach (var words in node.Behaviours.OfType<ILanguageShown>().ToArray()) engine.Guard(node, "language", words.ShowLanguage);
        }
    }
}
