using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>Typed access to one game's progress store (its engine keeps it: <c>engine.SavedProgress</c>).</summary>
public sealed class SavedProgress(PreferenceStore store)
{
    public bool GetFlag(string progress) => store.GetInt(progress) == 1;

    public void SetFlag(string progress, bool flag = true) => store.SetInt(progress, flag ? 1 : 0);

    public int GetInt(string name) => store.GetInt(name);

    /// <summary>The key is stored (an older build's file may lack a newer key).</summary>
    public bool Has(string name) => store.HasKey(name);

    public void SetInt(string name, int number) => store.SetInt(name, number);

    public int GetItemNumber(int itemBagNumber) => store.GetInt(Progress.BagSlot(itemBagNumber));

    public void SetItemNumber(int itemBagNumber, int itemNumber) => store.SetInt(Progress.BagSlot(itemBagNumber), itemNumber);

    public int GetPlayCount() => store.GetInt(Progress.PlayCount);

    public void SetPlayCount() => store.SetInt(Progress.PlayCount, GetPlayCount() + 1);

    public bool IsGetNoReviewPopup() => store.GetInt(Progress.GetNoReviewPopup) == 1;

    public void SetGetNoReviewPopup(bool flag = true) => store.SetInt(Progress.GetNoReviewPopup, flag ? 1 : 0);

    public int GetBoxQuestAnswer(int number) => store.GetInt(Progress.BoxQuestNumber(number));

    public void SetBoxQuestAnswer(int number, int count) => store.SetInt(Progress.BoxQuestNumber(number), count);

    /// <summary>Erases every stored key (a confirmed new game). The session's values stay.</summary>
    public void DeleteAll() => store.DeleteAll();
}
