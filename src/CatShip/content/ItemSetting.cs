using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Content;

/// <summary>
/// The thirteen items, each declared once here: its two pictures (in the bag, in the item popup),
/// what it combines with and what that makes; its name is <c>items.NAME</c> in each language file
/// (the item's name in <see cref="Item"/>). A new item is a value of <see cref="Item"/>, a row here
/// and its name in every language file.
/// </summary>
public sealed class ItemSetting : Behaviour
{
    public const int ItemCount = 13;
    public const string BagSheet = "Images/Item_Texture", PopupSheet = "Images/ItemGet_Texture";

    private sealed record Design(Item Item, string BagPicture, string PopupPicture, Item Partner = Item.None, Item Result = Item.None);

    private static readonly Design[] Rows =
    {
        new(Item.Cheese, "Item1", "ItemGet1"),
        new(Item.RiceBall, "Item2", "ItemGet2"),
        new(Item.Key, "Item3", "ItemGet3"),
        new(Item.Match, "Item4", "ItemGet4"),
        new(Item.Bread, "Item5", "ItemGet5"),
        new(Item.Corkscrew, "Item6", "ItemGet6", Item.Bottle, Item.TreasureMap),
        new(Item.Bottle, "Item7", "ItemGet7", Item.Corkscrew, Item.TreasureMap),
        new(Item.TreasureMap, "Item8", "ItemGet8"),
        new(Item.SoakedTreasureMap, "Item9", "ItemGet9"),
        new(Item.GoldBar, "Item10", "ItemGet10"),
        new(Item.Photo, "Item11", "ItemGet11"),
        new(Item.SoakedPhoto, "Item12", "ItemGet12"),
        new(Item.SmallKey, "Item13", "ItemGet13"),
    };

    public const string Section = "items.";

    /// <summary>The keys of the language files the items' names read.</summary>
    public static IEnumerable<string> TextKeys => Rows.Select(r => Section + r.Item);

    /// <summary>Every item's pictures, as sprite references ("Sheet/Name").</summary>
    public static IEnumerable<string> Pictures => Rows.SelectMany(r => new[] { BagSheet + "/" + r.BagPicture, PopupSheet + "/" + r.PopupPicture });

    /// <summary>Whether the number is one of an item (a slot's stored number may be anything).</summary>
    public bool Knows(int itemID) => Array.Exists(Rows, r => (int)r.Item == itemID);

    /// <summary>The item as the player sees it now: its name in the current language, its pictures (English twins in English).</summary>
    public ItemRow GetItemData(int itemID)
    {
        var row = Array.Find(Rows, r => (int)r.Item == itemID)
            ?? throw new ContentException(null, $"no item number {itemID} (items are 1 to {ItemCount})");
        return new ItemRow(row.Item, Engine.Texts[Section + row.Item],
            Picture(BagSheet, row.BagPicture), Picture(PopupSheet, row.PopupPicture), row.Partner, row.Result);
    }

    private Sprite Picture(string sheet, string name) => Engine.Resources.SpriteByReference(sheet + "/" + name, null);
}
