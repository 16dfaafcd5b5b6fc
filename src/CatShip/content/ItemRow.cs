using CatShip.Platform;

namespace CatShip.Content;

/// <summary>One item as the bag and the item popup see it: name, pictures and what it combines with.</summary>
public sealed class ItemRow
{
    public int itemNumber;
    public string itemName = "";
    /// <summary>The picture in the bag slot.</summary>
    public Sprite? itemImage;
    /// <summary>The picture in the item popup.</summary>
    public Sprite? itemGetImage;
    public bool isSynthesis;
    /// <summary>The item this one combines with, −1 for none.</summary>
    public int synthesisNumber = -1;
    /// <summary>The item the combination makes, −1 for none.</summary>
    public int completionNumber = -1;
}
