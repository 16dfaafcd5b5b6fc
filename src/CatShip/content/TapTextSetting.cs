/*
 * Holds the game's remarks in one table and hands them out by text id in the language in use.
 * First use of the class registers the texts of both languages with the font catalog; each
 * instance then builds two dictionaries from the same rows, one for each language. GetTapTextData
 * picks a dictionary at the time of the call and returns a fresh row. To add a remark, add one row
 * with both texts, under an id not yet in the table.
 */
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Content;

/// <summary>
/// The remarks shown when the player taps something, picks up or uses an item, or solves or
/// fails a lock, by text id, in both languages (same ids, rooms and sounds; only the texts differ).
/// </summary>
public sealed class TapTextSetting : Behaviour
{
    // id, room, Japanese text, English text, sound effect ("" for none)
    private static readonly (string Id, int Room, string Japanese, string English, string Se)[] Rows =
    {
        ("QuestClear", 0, "正解にゃ", "Correct!", "answer"),
        ("QuestFailure", 0, "ハズレにゃ", "Miss", "hazure"),
        ("GetItemCheese", 1, "チーズを手に入れた！", "I got a cheese.", "item_get"),
        ("UseItemCheeseBefore", 1, "ネズミがこちらを覗いている", "Mouse is peeping through here", ""),
        ("QuestClearBefore", 2, "たすけてにゃ～", "Help me!", ""),
        ("OnClickMouseBefore", 3, "おにぎりを欲しがっているようだ", "Mouse seem to want rice ball", ""),
        ("UseItemRiceBall", 3, "おにぎりを渡した", "I handed rice ball", ""),
        ("GetItemKey", 3, "カギを手に入れた！", "I got the key", "item_get"),
        ("OnClickMouseAfter", 3, "ねずみは満たされたようだ", "Mouse are happy", ""),
        ("GetItemRiceBall", 5, "おにぎりを手に入れた！", "I got rice balls", "item_get"),
        ("GetItemBottle", 5, "中に何か入ってるようだ", "I got a bottle", "item_get"),
        ("GetItemMap1", 5, "こっこれは宝の地図だ！", "I got a map of treasure", "fanfare"),
        ("OnClickBarrel", 5, "水が入ってる", "Water is in the barrel", ""),
        ("GetItemMap2", 5, "道順が浮かびあがってきた！", "Directions came floating", "item_get"),
        ("GetItemPhoto2", 5, "ん？何か変わったような・・・？", "I got a photo", "item_get"),
        ("GetItemIronRod", 6, "金の棒を手に入れた！", "I got a Gold Bar", "item_get"),
        ("OnClickKeyClose", 6, "カギがかかっていて外にでられない", "It's locked", ""),
        ("KeyOpen", 0, "カギが開いた", "The key was opened", "key_open"),
        ("OnClickDoorClose", 7, "カギがかかってる", "It's locked", ""),
        ("OnClickCannonR7", 7, "これで扉を壊せるかもしれない", "It may break the door", ""),
        ("UseItemMatch", 0, "ファイニャー！", "I used a match", "match"),
        ("GetItemMatch", 8, "マッチを手にいれた！", "I got a match", "item_get"),
        ("GetItemBread", 9, "食べかけのパンを手にいれた！", "I got bread", "item_get"),
        ("GetItemCorkscrew", 9, "コルク抜きを手に入れた！", "I got a corkscrew", "item_get"),
        ("GetItemPhoto1", 9, "この写真どこかで見たような・・・？", "I got a photo", "item_get"),
        ("GetItemSmallKey", 9, "小さなカギを手に入れた！", "I got a small key", "item_get"),
        ("OnClickSeagull", 10, "お腹がすいているようだ", "Seagull seems to be hungry", ""),
        ("UseItemBread", 10, "パンをあげるにゃ！", "Have some bread!", ""),
        ("OnClickPulley", 11, "部品が足りないみたいだ", "It seems that parts are missing.", ""),
        ("OnClickHole", 11, "下の階が見える", "You can see the lower floor", ""),
        ("OnClickCannonR10", 11, "玉は入っているようだ", "Cannonballs are set up", ""),
        ("OnClickGate", 1, "がんじょうな柵にゃ", "A sturdy fence. It won't budge.", ""),
        ("OnClickRope", 1, "ロープがかたく結んである", "The rope is tied tight.", ""),
        ("OnClickSwordShelf", 3, "柵に赤い足あと…何かの合図かにゃ？", "Red paw prints on the fence... a sign?", ""),
        ("OnClickCrates", 11, "木箱が山づみにゃ。むこうに何かあるのかにゃ？", "Crates piled high. Is something behind them?", ""),
        ("OnClickWhiteCatR1", 1, "また牢屋にゃ～", "I'm also in prison.", ""),
        ("OnClickWhiteCatR4", 4, "ここはどこにゃ～", "Where is here?", ""),
        ("OnClickWhiteCatR5", 5, "もうダメにゃ～", "I'm tired", ""),
        ("OnClickWhiteCatR6", 6, "出れないにゃ～", "How shall I do?", ""),
        ("OnClickPicture", 9, "海賊猫たちの写真かな？", "Is it a picture of a pirate cat?", ""),
        ("OnClickWhiteCatR10", 10, "かわいそうにゃ・・・", "I feel sorry", ""),
        ("OnClickBossCatR10", 11, "今のうちに行くにゃ", "Run away now!", ""),
    };

    /// <summary>
    /// Static field initialisers run before this body, so the rows are filled by the time they are
    /// registered. The runtime runs it once, before the first instance or static member is used.
    /// </summary>
    static TapTextSetting() => RegisterTexts();

    /// <summary>
    /// Both dictionaries are built from the same rows, so an id found in one is found in the other.
    /// They belong to the instance, not to the class.
    /// </summary>
    public readonly Dictionary<string, TapTextRow> tapTextSetting = Build(japanese: true);
    public readonly Dictionary<string, TapTextRow> tapTextSetting_Overseas = Build(japanese: false);

    /// <summary>A copy of the remark in the current language; the caller owns it.</summary>
    public TapTextRow GetTapTextData(string textID)
    {
        // The language is read on each call, so a switch shows in the next remark fetched; rows
        // already handed out keep their old text.
        var table = Engine.IsJapanese ? tapTextSetting : tapTextSetting_Overseas;
        // Ids match exactly, case included. An unknown one throws with the id in the message, so
        // callers need no null check.
        if (!table.TryGetValue(textID, out var row))
            throw new ContentException(null, $"no tap text '{textID}'");
        // Copied so that a caller changing its row cannot alter the table for later calls.
        return new TapTextRow { roomNumber = row.roomNumber, text = row.text, se = row.se };
    }

    /// <summary>
    /// Only the text depends on the flag: for QuestClear, false gives room 0, "Correct!" and the
    /// sound "answer", while true changes just the text to the Japanese one.
    /// </summary>
    private static Dictionary<string, TapTextRow> Build(bool japanese)
    {
        var table = new Dictionary<string, TapTextRow>();
        // Add throws on a repeated id, so a duplicate row stops the instance from being created
        // instead of silently replacing the earlier remark.
        foreach (var r in Rows)
            table.Add(r.Id, new TapTextRow { roomNumber = r.Room, text = japanese ? r.Japanese : r.English, se = r.Se });
        return table;
    }

    /// <summary>Hands every remark to the font catalog (done once, when the class is first used).</summary>
    public static void RegisterTexts()
    {
        // Both languages are registered whichever one is in use, so the catalog already has the
        // other's characters when the player switches.
        foreach (var r in Rows)
        {
            TextCatalog.Register(r.Japanese);
            TextCatalog.Register(r.English);
        }
    }
}
