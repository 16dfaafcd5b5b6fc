using CatShip.Content;
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>A slot of the bag, said aloud under the focus ring: its number and the item in it, or that it is empty.</summary>
public sealed class BagSlotName : Behaviour, INamesButtons
{
    public const string EmptyKey = FocusReader.Section + "EmptySlot";

    public static IEnumerable<string> TextKeys => [EmptyKey];

    /// <summary>The slot's number, counted from 1 as the stored slots are.</summary>
    public int Slot { get; set; }

    public string? SpokenName(Node button)
    {
        if (button != Node) return null;
        var item = (Item)Engine.SavedProgress.GetItemNumber(Slot);
        var inside = item == Item.None || !Enum.IsDefined(item) ? Engine.Texts[EmptyKey] : Engine.Texts[ItemSetting.Section + item];
        return Engine.Texts[FocusReader.Section + "ItemButton"] + " " + Slot + (Engine.IsJapanese ? "、" : ", ") + inside;
    }
}
