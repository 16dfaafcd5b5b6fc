using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Content;

/// <summary>
/// The thirteen items: what each combines with, its name from the language file (<c>items.NAME</c>,
/// the item's name in <see cref="Item"/>) and the bag and popup pictures the content binds (both
/// lists indexed by item number; index 0 is never read).
/// </summary>
public sealed class ItemSetting : Behaviour
{
    public const int ItemCount = 13;

    // item, what it combines with and what that makes (None: it combines with nothing)
    private static readonly (Item Item, Item Partner, Item Result)[] Rows =
    {
        (Item.Cheese, Item.None, Item.None),
        (Item.RiceBall, Item.None, Item.None),
        (Item.Key, Item.None, Item.None),
        (Item.Match, Item.None, Item.None),
        (Item.Bread, Item.None, Item.None),
        (Item.Corkscrew, Item.Bottle, Item.TreasureMap),
        (Item.Bottle, Item.Corkscrew, Item.TreasureMap),
        (Item.TreasureMap, Item.None, Item.None),
        (Item.SoakedTreasureMap, Item.None, Item.None),
        (Item.GoldBar, Item.None, Item.None),
        (Item.Photo, Item.None, Item.None),
        (Item.SoakedPhoto, Item.None, Item.None),
        (Item.SmallKey, Item.None, Item.None),
    };

    public const string Section = "items.";

    /// <summary>The keys of the language files the items' names read.</summary>
    public static IEnumerable<string> TextKeys => Rows.Select(r => Section + r.Item);

    /// <summary>Bag pictures by item number; set in the content.</summary>
    public List<Sprite?> itemSP = new();
    /// <summary>Item-popup pictures by item number; set in the content.</summary>
    public List<Sprite?> itemGetSP = new();

    /// <summary>Whether the number is one of an item (a slot's stored number may be anything).</summary>
    public bool Knows(int itemID) => Array.Exists(Rows, r => (int)r.Item == itemID);

    /// <summary>A new description of the item in the current language, with its two pictures.</summary>
    public ItemRow GetItemData(int itemID)
    {
        int index = Array.FindIndex(Rows, r => (int)r.Item == itemID);
        if (index < 0) throw new ContentException(null, $"no item number {itemID} (items are 1 to {ItemCount})");
        var (item, partner, result) = Rows[index];
        return new ItemRow
        {
            itemNumber = itemID,
            itemName = Engine.Texts[Section + item],
            isSynthesis = partner != Item.None,
            synthesisNumber = NumberOrNone(partner),
            completionNumber = NumberOrNone(result),
            itemImage = Picture(itemSP, nameof(itemSP), itemID),
            itemGetImage = Picture(itemGetSP, nameof(itemGetSP), itemID),
        };
    }

    private static Sprite? Picture(List<Sprite?>? list, string listName, int itemID)
    {
        if (list == null || itemID >= list.Count)
            throw new ContentException(null, $"{nameof(ItemSetting)}.{listName} has no sprite for item number {itemID} ({list?.Count ?? 0} entries)");
        return list[itemID];
    }

    /// <summary>The item's number, or -1 for none (the description's way of saying "combines with nothing").</summary>
    private static int NumberOrNone(Item item) => item == Item.None ? -1 : (int)item;
}
