using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Content;

/// <summary>
/// The ten hint topics of the hint screen, shown in pages of seven: topic N's title, first hint and
/// last hint are the language file's <c>hints.N.title</c>, <c>hints.N.first</c> and <c>hints.N.last</c>.
/// </summary>
public sealed class HintSetting : Behaviour
{
    public const int HintsPerPage = 7;
    public const int TopicCount = 10;
    public const string Section = "hints.";

    /// <summary>The keys of the language files the topics read.</summary>
    public static IEnumerable<string> TextKeys
        => Enumerable.Range(1, TopicCount).SelectMany(n => new[] { Key(n, "title"), Key(n, "first"), Key(n, "last") });

    private static string Key(int topic, string part) => $"{Section}{topic}.{part}";

    /// <summary>
    /// The topics of a page (1-based) in the current language, in ascending order, each a new row.
    /// A page after the last is empty.
    /// </summary>
    public Dictionary<int, HintRow> GetHintDataList(int page)
    {
        if (page <= 0) throw new ContentException(null, $"no hint page {page} (pages start at 1)");
        var result = new Dictionary<int, HintRow>();
        for (int k = HintsPerPage * page - (HintsPerPage - 1); k <= Math.Min(HintsPerPage * page, TopicCount); k++)
            result.Add(k, Topic(k));
        return result;
    }

    /// <summary>The number of pages of the hint list.</summary>
    public static int GetMaxPage() => (TopicCount + HintsPerPage - 1) / HintsPerPage;

    /// <summary>A new copy of the topic in the current language; the caller owns it.</summary>
    public HintRow GetHintData(int hintID)
    {
        if (hintID < 1 || hintID > TopicCount)
            throw new ContentException(null, $"no hint number {hintID} (hints are 1 to {TopicCount})");
        return Topic(hintID);
    }

    private HintRow Topic(int topic)
    {
        var texts = Engine.Texts;
        return new HintRow { hintTitle = texts[Key(topic, "title")], hintDetail = texts[Key(topic, "first")], hintMoreDetail = texts[Key(topic, "last")] };
    }
}
