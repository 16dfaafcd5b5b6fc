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

    // number, Japanese name, English name, combinable, partner, result
    private static readonly (int Number, string Japanese, string English, bool Synthesis, int Partner, int Result)[] Rows =
    {
        (1, "チーズ", "Cheese", false, -1, -1),
        (2, "おにぎり", "Rice Ball", false, -1, -1),
        (3, "カギ", "Key", false, -1, -1),
        (4, "マッチ", "Match", false, -1, -1),
        (5, "パン", "Bread", false, -1, -1),
        (6, "コルク抜き", "Corkscrew", true, 7, 8),
        (7, "ボトル", "Bottle", true, 6, 8),
        (8, "宝の地図", "Treasure map", false, -1, -1),
        (9, "宝の地図", "Treasure map", false, -1, -1),
        (10, "金の棒", "Gold Bar", false, -1, -1),
        (11, "写真", "Photo", false, -1, -1),
        (12, "写真", "Photo", false, -1, -1),
        (13, "小さなカギ", "Small Key", false, -1, -1),
    };

    static ItemSetting() => RegisterTexts();

    /// <summary>Bag pictures by item number; set in the content.</summary>
    public List<Sprite?> itemSP = new();
    /// <summary>Item-popup pictures by item number; set in the content.</summary>
    public List<Sprite?> itemGetSP = new();

    public readonly Dictionary<int, ItemSettingBase> itemSetting = Build(japanese: true);
    public readonly Dictionary<int, ItemSettingBase> itemSetting_Overseas = Build(japanese: false);

    /// <summary>A new description of the item in the current language, with its two pictures.</summary>
    public ItemSettingBase GetItemData(int itemID)
    {
        var table = Initializer.IsJapanese ? itemSetting : itemSetting_Overseas;
        if (!table.TryGetValue(itemID, out var row))
            throw new ContentException(null, $"no item number {itemID} (items are 1 to {ItemCount})");
        return new ItemSettingBase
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

    private static Dictionary<int, ItemSettingBase> Build(bool japanese)
    {
        var table = new Dictionary<int, ItemSettingBase>();
        foreach (var r in Rows)
            table.Add(r.Number, new ItemSettingBase
            {
                itemNumber = r.Number,
                itemName = japanese ? r.Japanese : r.English,
                isSynthesis = r.Synthesis,
                synthesisNumber = r.Partner,
                completionNumber = r.Result,
            });
        return table;
    }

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
