using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Content;

/// <summary>
/// The remarks shown when the player taps something, picks up or uses an item, or solves or
/// fails a lock, by text id: the room and sound of each, and its text from the language file
/// (<c>remarks.ID</c>).
/// </summary>
public sealed class RemarkSetting : Behaviour
{
    // id, room, sound effect ("" for none); the texts are the language files' remarks.ID
    private static readonly (string Id, int Room, string Se)[] Rows =
    {
        ("QuestClear", 0, "answer"),
        ("QuestFailure", 0, "hazure"),
        ("GetItemCheese", 1, "item_get"),
        ("UseItemCheeseBefore", 1, ""),
        ("QuestClearBefore", 2, ""),
        ("OnClickMouseBefore", 3, ""),
        ("UseItemRiceBall", 3, ""),
        ("GetItemKey", 3, "item_get"),
        ("OnClickMouseAfter", 3, ""),
        ("GetItemRiceBall", 5, "item_get"),
        ("GetItemBottle", 5, "item_get"),
        ("GetItemMap1", 5, "fanfare"),
        ("OnClickBarrel", 5, ""),
        ("GetItemMap2", 5, "item_get"),
        ("GetItemPhoto2", 5, "item_get"),
        ("GetItemIronRod", 6, "item_get"),
        ("OnClickKeyClose", 6, ""),
        ("KeyOpen", 0, "key_open"),
        ("OnClickDoorClose", 7, ""),
        ("OnClickCannonR7", 7, ""),
        ("UseItemMatch", 0, "match"),
        ("GetItemMatch", 8, "item_get"),
        ("GetItemBread", 9, "item_get"),
        ("GetItemCorkscrew", 9, "item_get"),
        ("GetItemPhoto1", 9, "item_get"),
        ("GetItemSmallKey", 9, "item_get"),
        ("OnClickSeagull", 10, ""),
        ("UseItemBread", 10, ""),
        ("OnClickPulley", 11, ""),
        ("OnClickHole", 11, ""),
        ("OnClickCannonR11", 11, ""),
        ("OnClickGate", 1, ""),
        ("OnClickRope", 1, ""),
        ("OnClickSwordShelf", 3, ""),
        ("OnClickCrates", 11, ""),
        ("OnClickWhiteCatR1", 1, ""),
        ("OnClickWhiteCatR4", 4, ""),
        ("OnClickWhiteCatR5", 5, ""),
        ("OnClickWhiteCatR6", 6, ""),
        ("OnClickPicture", 9, ""),
        ("OnClickWhiteCatR10", 10, ""),
        ("OnClickBossCatR11", 11, ""),
    };

    public const string Section = "remarks.";

    /// <summary>Every remark's id, in the table's order.</summary>
    public static IEnumerable<string> Ids => Rows.Select(r => r.Id);

    /// <summary>The keys of the language files the remarks read.</summary>
    public static IEnumerable<string> TextKeys => Ids.Select(id => Section + id);

    /// <summary>A new copy of the remark in the current language; the caller owns it.</summary>
    public RemarkRow GetRemark(string textID)
    {
        int index = Array.FindIndex(Rows, r => r.Id == textID);
        if (index < 0) throw new ContentException(null, $"no tap text '{textID}'");
        var row = Rows[index];
        return new RemarkRow { roomNumber = row.Room, text = Engine.Texts[Section + row.Id], se = row.Se };
    }
}
