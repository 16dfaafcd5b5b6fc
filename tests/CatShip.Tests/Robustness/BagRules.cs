namespace CatShip.Tests.Robustness;

/// <summary>The rules a stored bag keeps: "ItemCount" is the number of filled slots, "ItemMax" is 1 exactly when all six are.</summary>
public static class BagRules
{
    /// <summary>The rule the store breaks, or null.</summary>
    public static string? Fault(IReadOnlyDictionary<string, int> store)
    {
        int filled = Enumerable.Range(1, 6).Count(slot => store.GetValueOrDefault("Item" + slot) != 0);
        int count = store.GetValueOrDefault("ItemCount");
        int max = store.GetValueOrDefault("ItemMax");
        if (count != filled) return $"ItemCount is {count} but {filled} slot(s) are filled";
        if ((max == 1) != (filled == 6)) return $"ItemMax is {max} with {filled} slot(s) filled";
        return null;
    }
}
