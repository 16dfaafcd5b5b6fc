namespace CatShip.Platform;

/// <summary>One picture of a sprite sheet: an SVG file whose view box is its size in canvas pixels.</summary>
public sealed class Sprite
{
    internal Sprite(string sheetPath, string name, string filePath, float width, float height)
    {
        SheetPath = sheetPath;
        Name = name;
        FilePath = filePath;
        Width = width;
        Height = height;
    }

    public string SheetPath { get; }
    public string Name { get; }
    public string FilePath { get; }
    public float Width { get; }
    public float Height { get; }

    public override string ToString() => SheetPath + "/" + Name;
}
