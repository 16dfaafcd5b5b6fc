using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Screens;

/// <summary>The English image swap the screens make: a node's picture from a sheet, by sprite name.</summary>
internal static class ScreenImages
{
    public static void Swap(NodeMap map, string node, AtlasSprite sheet, string sprite)
    {
        var target = map[node];
        target.Sprite ??= new SpriteRenderer();
        target.Sprite.Sprite = sheet.GetSprite(sprite);
    }
}
