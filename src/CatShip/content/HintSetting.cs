using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Content;

/// <summary>
/// The ten hint topics of the hint screen in both languages, shown in pages of seven.
/// The tables are built once per process and never change.
/// </summary>
public sealed class HintSetting : Behaviour
{
    public const int HintsPerPage = 7;

    private readonly record struct Topic(string Japanese, string English);

    // title, first hint, last hint; a topic's number is its place in this list
    private static readonly (Topic Title, Topic Detail, Topic MoreDetail)[] Rows =
    {
        // 1
        (new Topic("牢屋の出方", "Destination of a prison"),
         new Topic("チーズを手に入れましょう", "Let's get cheese"),
         new Topic("ねずみにチーズをあげてみましょう", "Give cheese to a mouse")),
        // 2
        (new Topic("棚の謎", "Mystery of the shelf"),
         new Topic("剣が置いてある棚の模様をよく見てみましょう", "Shelves with swords are a hint"),
         new Topic("剣置き場の柵のシミがヒントになっています。\n答えは「左・右・左・左・右」", "A stain on the fence of the sword shelter is a hint.The answer is left, right, left, left, right")),
        // 3
        (new Topic("大砲の前にある扉", "Door before the cannon"),
         new Topic("おにぎりを欲しがっている子はいませんでしたか？", "Who wanted rice balls?"),
         new Topic("ねずみにおにぎりを渡すと扉のカギがもらえます。\n大砲をうつと失敗するので注意。", "You pass the rice ball to the rat and you will receive the key. Be careful not to fire the cannon, or you will fail.")),
        // 4
        (new Topic("宝箱の謎", "Mystery of treasure chests"),
         new Topic("おにぎりを手に入れた部屋の棚から「ボトル」を入手します。\n海賊旗のある部屋の床に落ちている「コルク抜き」をアイテム合成しましょう。", "Get a 'bottle' from the shelves in the room you picked on rice balls.We synthesize items 'corkscrew' falling on the floor of a room with pirate flag"),
         new Topic("宝の地図を樽の水に浸すと道が示されます\n答えは森・火山・川・湖", "Soaking the treasure map in the barrel water will show you the way.The answer is forest · volcano · river · lake")),
        // 5
        (new Topic("海賊旗の部屋にある箱", "Box in the pirate flag room"),
         new Topic("同じ部屋にある日記に写真が挟まってます", "Pictures are caught in a diary in the same room"),
         new Topic("写真を樽の水に浸すと絵柄が変化します、答えは\n剣→「魚」、「望遠鏡」→「ちくわ」、\n「カモメ」→カモメ、？→「カニ」", "Let's use the photo for the water of the barrel! The answer is  'Sword' → 'fish','Telescope' → 'Chikuwa','Gulls' → 'Gulls','?' → 'crab'")),
        // 6
        (new Topic("甲板への柵の開け方", "How to open the padlock"),
         new Topic("海賊旗のある部屋で手に入れたアイテムです", "I got it in a room with a pirate flag"),
         new Topic("海賊旗の部屋にある箱の謎を解いて手に入れた小さなカギで開けられます", "You can open it with a small key you get by solving the box in the pirate flag room")),
        // 7
        (new Topic("甲板の滑車の動かし方", "How to move a pulley"),
         new Topic("レバーのような部品があれば動きそうです", "It seems to move if there are parts like a lever"),
         new Topic("宝箱から手に入れた金の棒を使います。\nレバーを降ろしましょう", "I will use the gold rod I got from the treasure box.")),
        // 8
        (new Topic("木箱の謎", "Mystery of a wooden box"),
         new Topic("木箱に描いてあるマークをどこかで見ませんでしたか？", "Did not you see the mark on the wooden box?"),
         new Topic("今まで見てきた部屋にあった海賊マークの合計数を入力します。\n答えは「０８」", "Enter the total number of marks in various rooms. The answer is '08'")),
        // 9
        (new Topic("樽に入った猫の謎", "How to help a cat"),
         new Topic("甲板の木箱の中をよく見てみましょう", "Let's look inside the wooden box"),
         new Topic("メモにかかれた数字が答えです\n答えは「１・６・８」", "The number in the memo is the answer. The answer is '1 · 6 · 8'")),
        // 10
        (new Topic("脱出の仕方", "How to escape"),
         new Topic("大砲に使うマッチは階段の横にあるランプにあります。ただ、条件を満たしてないと…", "Let's use matches for cannons."),
         new Topic("猫を助ける前に大砲を使うと失敗するので注意。\n木箱の後ろの船をタップしたらクリアです。", "Match is on the lamp next to the stairs. Be careful not to use the cannon before helping the cat. Then tap the boat behind the wooden boxes to escape.")),
    };

    public static readonly Dictionary<int, HintRow> hintSetting = Build(japanese: true);
    public static readonly Dictionary<int, HintRow> hintSetting_Overseas = Build(japanese: false);

    static HintSetting() => RegisterTexts();

    private Dictionary<int, HintRow> Table => Engine.IsJapanese ? hintSetting : hintSetting_Overseas;

    /// <summary>
    /// The topics of a page (1-based) in the current language, in ascending order; the rows are
    /// the table's own, for reading only. A page after the last is empty.
    /// </summary>
    public Dictionary<int, HintRow> GetHintDataList(int page)
    {
        if (page <= 0) throw new ContentException(null, $"no hint page {page} (pages start at 1)");
        var table = Table;
        var result = new Dictionary<int, HintRow>();
        for (int k = HintsPerPage * page - (HintsPerPage - 1); k <= HintsPerPage * page; k++)
        {
            if (k > table.Count) break;
            result.Add(k, table[k]);
        }
        return result;
    }

    /// <summary>The number of pages of the hint list.</summary>
    public static int GetMaxPage() => (hintSetting.Count + HintsPerPage - 1) / HintsPerPage;

    /// <summary>A copy of the topic in the current language; the caller owns it.</summary>
    public HintRow GetHintData(int hintID)
    {
        if (!Table.TryGetValue(hintID, out var row))
            throw new ContentException(null, $"no hint number {hintID} (hints are 1 to {hintSetting.Count})");
        return new HintRow { hintTitle = row.hintTitle, hintDetail = row.hintDetail, hintMoreDetail = row.hintMoreDetail };
    }

    private static Dictionary<int, HintRow> Build(bool japanese)
    {
        var table = new Dictionary<int, HintRow>();
        for (int i = 0; i < Rows.Length; i++)
        {
            var (title, detail, more) = Rows[i];
            table.Add(i + 1, japanese
                ? new HintRow { hintTitle = title.Japanese, hintDetail = detail.Japanese, hintMoreDetail = more.Japanese }
                : new HintRow { hintTitle = title.English, hintDetail = detail.English, hintMoreDetail = more.English });
        }
        return table;
    }

    /// <summary>Hands every title and hint to the font catalog (done once, when the class is first used).</summary>
    public static void RegisterTexts()
    {
        foreach (var (title, detail, more) in Rows)
            foreach (var t in new[] { title, detail, more })
            {
                TextCatalog.Register(t.Japanese);
                TextCatalog.Register(t.English);
            }
    }
}
