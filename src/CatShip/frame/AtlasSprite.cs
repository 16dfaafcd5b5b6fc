using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// A sprite sheet loaded from one resource path of an engine's content, looked up by sprite name; a
/// sprite is given as the player sees it (in English, its English twin when it has one).
/// </summary>
public sealed class AtlasSprite
{
    public const string MissingSpriteMessage = "sprite not found: ";

    public readonly Dictionary<string, Sprite> spriteDic = new(StringComparer.Ordinal);

    private readonly Engine engine;
    private readonly string path;

    public AtlasSprite(Engine engine, string path)
    {
        this.engine = engine;
        this.path = path;
        LoadSprite(path);
    }

    private void LoadSprite(string path)
    {
        var sheet = engine.Resources.LoadSheet(path);
        foreach (var sprite in sheet.Sprites)
        {
            var name = StripName(sprite.Name);
            if (!spriteDic.TryAdd(name, sprite))
                throw new ContentException(path, $"sprite sheet '{path}' has two sprites named '{name}'");
        }
    }

    private static string StripName(string name)
    {
        var slash = name.LastIndexOfAny(new[] { '/', '\\' });
        if (slash >= 0) name = name[(slash + 1)..];
        var dot = name.LastIndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }

    /// <summary>Shows the sprite of that name on a node (nothing, and a log line, when the sheet has none).</summary>
    public void Apply(Node node, string imgName)
    {
        node.Sprite ??= new SpriteRenderer();
        node.Sprite.Sprite = GetSprite(imgName);
    }

    /// <summary>The sprite of that name, or null (and a log line) when the sheet has none.</summary>
    public Sprite? GetSprite(string imgName)
    {
        if (spriteDic.TryGetValue(imgName, out var sprite)) return engine.Resources.Shown(sprite, path);
        var fault = $"sprite sheet '{path}' has no sprite '{imgName}'";
        DebugLog.Warning($"{MissingSpriteMessage}{imgName} ({fault})");
        engine.ContentFaults.Add(fault);
        return null;
    }
}
