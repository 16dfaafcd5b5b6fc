using CatShip.Content;
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>
/// The item bag: six stored slots that are never compacted, the item selected in it, and its
/// pictures. A new item opens its popup; a tap on the selected item opens it again.
/// </summary>
public sealed class ItemBag
{
    public const int Slots = 6;

    /// <summary>The template of one slot, made <see cref="Slots"/> times in a row.</summary>
    public const string SlotTemplate = "Templates/Bag/ItemSlot";

    /// <summary>From one slot's left edge to the next one's.</summary>
    private const float SlotSpacing = 170;

    private readonly Engine engine;
    private readonly ItemSetting table;
    private readonly NodeMap canvas;
    private readonly Popups popups;

    public ItemBag(Engine engine, ItemSetting table, NodeMap canvas, Popups popups)
    {
        this.engine = engine;
        this.table = table;
        this.canvas = canvas;
        this.popups = popups;
    }

    /// <summary>
    /// Makes the bag's slots under their row, slot 1 at its place and each next one to its right,
    /// numbered as the stored slots are: ItemButton1 holds Item_1 and ItemSelect_1.
    /// </summary>
    public static Node[] MakeSlots(Engine engine, Node row)
    {
        var buttons = new Node[Slots];
        for (int slot = 1; slot <= Slots; slot++)
        {
            var button = engine.Instantiate(SlotTemplate, row);
            button.LocalPosition = new System.Numerics.Vector2((slot - 1) * SlotSpacing, 0);
            NumberSlot(button, slot);
            buttons[slot - 1] = button;
        }
        return buttons;
    }

    private static void NumberSlot(Node button, int slot)
    {
        foreach (var part in button.Children) part.Name += "_" + slot;
        button.Name += slot;
    }

    private SavedProgress Saved => engine.SavedProgress;

    private Session Session => Session.Of(engine);

    /// <summary>The item in a slot (counted from 1 as the stored slots are), or 0.</summary>
    public int ItemIn(int slot) => Saved.GetItemNumber(slot);

    public bool Holds(Item item) => Enumerable.Range(1, Slots).Any(slot => ItemIn(slot) == (int)item);

    public bool IsEmpty => Enumerable.Range(1, Slots).All(slot => ItemIn(slot) == 0);

    /// <summary>The item goes into the first empty slot and its popup opens; a full bag takes nothing.</summary>
    public void Get(Item item)
    {
        for (int slot = 1; slot <= Slots; slot++)
        {
            if (ItemIn(slot) != 0) continue;
            Saved.SetItemNumber(slot, (int)item);
            Saved.SetInt(Progress.ItemCount, Saved.GetInt(Progress.ItemCount) + 1);
            popups.OpenItemPopup(item);
            Redraw();
            break;
        }
        if (Saved.GetInt(Progress.ItemCount) == Slots) Saved.SetFlag(Progress.ItemMax);
    }

    /// <summary>
    /// Makes the stored bag agree with itself before it is shown: a slot holding no item the game
    /// knows is emptied, and the count and the full mark follow the slots. A bag the game saved
    /// already does; this is for a progress file edited by hand or damaged.
    /// </summary>
    public void Check()
    {
        int filled = 0;
        for (int slot = 1; slot <= Slots; slot++)
        {
            int n = ItemIn(slot);
            if (n == 0) continue;
            if (table.Knows(n)) { filled++; continue; }
            DebugLog.Warning($"bag slot {slot} holds {n}, which is no item; the slot is emptied");
            Saved.SetItemNumber(slot, 0);
        }
        if (Saved.GetInt(Progress.ItemCount) != filled) Saved.SetInt(Progress.ItemCount, filled);
        if (Saved.GetFlag(Progress.ItemMax) != (filled == Slots)) Saved.SetFlag(Progress.ItemMax, filled == Slots);
    }

    /// <summary>The selected item is used up: it leaves the bag, and nothing is selected.</summary>
    public void UseUpSelected()
    {
        if (Session.SelectedItem != Item.None) Lose(Session.SelectedItem);
    }

    /// <summary>The selected item is used and stays in the bag; nothing is selected.</summary>
    public void Deselect()
    {
        if (Session.SelectedItem == Item.None) return;
        Session.SelectedItem = Item.None;
        Redraw();
    }

    /// <summary>The item leaves its first slot; nothing is selected.</summary>
    public void Lose(Item item)
    {
        EmptyFirstSlotOf(item);
        Saved.SetFlag(Progress.ItemMax, false);
        Session.SelectedItem = Item.None;
        Redraw();
    }

    private void EmptyFirstSlotOf(Item item)
    {
        for (int slot = 1; slot <= Slots; slot++)
        {
            if (ItemIn(slot) != (int)item) continue;
            Saved.SetItemNumber(slot, 0);
            Saved.SetInt(Progress.ItemCount, Saved.GetInt(Progress.ItemCount) - 1);
            return;
        }
    }

    /// <summary>Shows each slot's item and the selection mark from the stored slots.</summary>
    public void Redraw()
    {
        for (int slot = 1; slot <= Slots; slot++)
        {
            int n = ItemIn(slot);
            var image = canvas["Item_" + slot];
            var mark = canvas["ItemSelect_" + slot];
            if (n == 0)
            {
                image.SetActive(false);
                mark.SetActive(false);
                continue;
            }
            image.Sprite ??= new SpriteRenderer();
            image.Sprite.Sprite = table.GetItemData(n).itemImage;
            image.Size = System.Numerics.Vector2.Zero;
            image.SetActive(true);
            mark.SetActive(n == (int)Session.SelectedItem);
        }
    }

    /// <summary>A tap on a slot: an item not selected is selected; the selected one is looked at in its popup.</summary>
    public void Tap(int slot)
    {
        int n = ItemIn(slot);
        if (n == 0) return;
        if (n == (int)Session.SelectedItem) popups.OpenItemPopup((Item)n);
        else Session.SelectedItem = (Item)n;
        Redraw();
    }

    /// <summary>
    /// The next filled slot that way round the bag from the selected item's (from the bag's end with
    /// none selected), skipping the selected item: a tap on it would open its popup, not step.
    /// </summary>
    public int? SlotAfterSelected(int step)
    {
        int selected = (int)Session.SelectedItem;
        int from = Enumerable.Range(1, Slots).FirstOrDefault(s => selected != 0 && ItemIn(s) == selected, step > 0 ? 0 : Slots + 1);
        for (int k = 1; k <= Slots; k++)
        {
            int slot = ((from - 1 + k * step) % Slots + Slots) % Slots + 1;
            int item = ItemIn(slot);
            if (item != 0 && item != selected) return slot;
        }
        return null;
    }
}
