using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Content;

/// <summary>
/// The thirteen items in both languages, with the bag and popup pictures the content binds
/// (both lists indexed by item number; index 0 is never read).
/// </summary>
public sealed class ItemSetting : Behaviour
{
    public const int ItemCount = 13;

    // item, Japanese name, English name, what it combines with and what that makes (None: it combines with nothing)
    private static readonly (Item Item, string Japanese, string English, Item Partner, Item Result)[] Rows =
    {
        (Item.Cheese, "チーズ", "Cheese", Item.None, Item.None),
        (Item.RiceBall, "おにぎり", "Rice Ball", Item.None, Item.None),
        (Item.Key, "カギ", "Key", Item.None, Item.None),
        (Item.Match, "マッチ", "Match", Item.None, Item.None),
        (Item.Bread, "パン", "Bread", Item.None, Item.None),
        (Item.Corkscrew, "コルク抜き", "Corkscrew", Item.Bottle, Item.TreasureMap),
        (Item.Bottle, "ボトル", "Bottle", Item.Corkscrew, Item.TreasureMap),
        (Item.TreasureMap, "宝の地図", "Treasure map", Item.None, Item.None),
        (Item.SoakedTreasureMap, "宝の地図", "Treasure map", Item.None, Item.None),
        (Item.GoldBar, "金の棒", "Gold Bar", Item.None, Item.None),
        (Item.Photo, "写真", "Photo", Item.None, Item.None),
        (Item.SoakedPhoto, "写真", "Photo", Item.None, Item.None),
        (Item.SmallKey, "小さなカギ", "Small Key", Item.None, Item.None),
    };

    static ItemSetting() => RegisterTexts();

    /// <summary>Bag pictures by item number; set in the content.</summary>
    public List<Sprite?> itemSP = new();
    /// <summary>Item-popup pictures by item number; set in the content.</summary>
    public List<Sprite?> itemGetSP = new();

    public readonly Dictionary<int, ItemRow> itemSetting = Build(japanese: true);
    public readonly Dictionary<int, ItemRow> itemSetting_Overseas = Build(japanese: false);

    /// <summary>A new description of the item in the current language, with its two pictures.</summary>
    public ItemRow GetItemData(int itemID)
    {
        var table = Engine.IsJapanese ? itemSetting : itemSetting_Overseas;
        if (!table.TryGetValue(itemID, out var row))
            throw new ContentException(null, $"no item number {itemID} (items are 1 to {ItemCount})");
        return new ItemRow
        {
            itemNumber = row.itemNumber,
            itemName = row.itemName,
            itemText = row.itemText,
            face = row.face,
            isSynthesis = row.isSynthesis,
            synthesisNumber = row.synthesisNumber,
            completionNumber = row.completionNumber,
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

    private static Dictionary<int, ItemRow> Build(bool japanese)
    {
        var table = new Dictionary<int, ItemRow>();
        foreach (var r in Rows)
            table.Add((int)r.Item, new ItemRow
            {
                itemNumber = (int)r.Item,
                itemName = japanese ? r.Japanese : r.English,
                isSynthesis = r.Partner != Item.None,
                synthesisNumber = NumberOrNone(r.Partner),
                completionNumber = NumberOrNone(r.Result),
            });
        return table;
    }

    /// <summary>The item's number, or -1 for none (the description's way of saying "combines with nothing").</summary>
    private static int NumberOrNone(Item item) => item == Item.None ? -1 : (int)item;

    /// <summary>Hands every item name to the font catalog (done once, when the class is first used).</summary>
    public static void RegisterTexts()
    {
        foreach (var r in Rows)
        {
            TextCatalog.Register(r.Japanese);
            TextCatalog.Register(r.English);
        }
    }
}
