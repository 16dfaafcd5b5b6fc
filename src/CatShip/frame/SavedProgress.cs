/*
 * Reads and writes named integers in the preference store of the running engine, so a call needs
 * an engine to be current. Flags are kept as 1 or 0, and bag slots and box dials go under keys
 * that Progress builds from their number.
 */
using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>Typed access to the progress store.</summary>
public static class SavedProgress
{
    /// <summary>
    /// Looked up at each call rather than kept, so a newly made engine's store is used at once.
    /// </summary>
    private static PreferenceStore Store => Engine.Current!.Store;

    /// <summary>
    /// Only a stored 1 counts as set; any other number reads as false.
    /// </summary>
    public static bool GetFlag(string progress) => Store.GetInt(progress) == 1;

    public static void SetFlag(string progress, bool flag = true) => Store.SetInt(progress, flag ? 1 : 0);

    public static int GetInt(string name) => Store.GetInt(name);

    public static void SetInt(string name, int number) => Store.SetInt(name, number);

    public static int GetItemNumber(int itemBagNumber) => Store.GetInt(Progress.BagSlot(itemBagNumber));

    public static void SetItemNumber(int itemBagNumber, int itemNumber) => Store.SetInt(Progress.BagSlot(itemBagNumber), itemNumber);

    public static int GetPlayCount() => Store.GetInt(Progress.PlayCount);

    /// <summary>
    /// Takes no number: it adds one to the stored count, so 4 becomes 5.
    /// </summary>
    public static void SetPlayCount() => Store.SetInt(Progress.PlayCount, GetPlayCount() + 1);

    public static bool IsGetNoReviewPopup() => Store.GetInt(Progress.GetNoReviewPopup) == 1;

    public static void SetGetNoReviewPopup(bool flag = true) => Store.SetInt(Progress.GetNoReviewPopup, flag ? 1 : 0);

    public static int GetBoxQuestAnswer(int number) => Store.GetInt(Progress.BoxQuestNumber(number));

    public static void SetBoxQuestAnswer(int number, int count) => Store.SetInt(Progress.BoxQuestNumber(number), count);

    /// <summary>Erases every stored key (a confirmed new game). The session's values stay.</summary>
    public static void DeleteAll() => Store.DeleteAll();
}
