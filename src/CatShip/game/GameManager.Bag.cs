using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>The item bag: six slots that are never compacted, the selection, and the two popups.</summary>
public sealed partial class GameManager
{
    public void GetItem(Item item)
    {
        popItemNumber = (int)item;
        for (int slot = 1; slot <= maxItemCount; slot++)
        {
            if (Engine.SavedProgress.GetItemNumber(slot) != 0) continue;
            Engine.SavedProgress.SetItemNumber(slot, (int)item);
            itemCount = Engine.SavedProgress.GetInt(Progress.ItemCount) + 1;
            Engine.SavedProgress.SetInt(Progress.ItemCount, itemCount);
            OpenPopup();
            SetItemBagImage();
            break;
        }
        if (Engine.SavedProgress.GetInt(Progress.ItemCount) == maxItemCount) Engine.SavedProgress.SetFlag(Progress.ItemMax);
    }

    /// <summary>
    /// Makes the stored bag agree with itself before it is shown: a slot holding no item the game
    /// knows is emptied, and the count and the full mark follow the slots. A bag the game saved
    /// already does; this is for a progress file edited by hand or damaged.
    /// </summary>
    private void CheckBag()
    {
        var table = itemSetting ?? throw new ContentException(Node.SourceFile, "GameManager.itemSetting is not set by the screen");
        int filled = 0;
        for (int slot = 1; slot <= maxItemCount; slot++)
        {
            int n = Engine.SavedProgress.GetItemNumber(slot);
            if (n == 0) continue;
            if (table.Knows(n)) { filled++; continue; }
            DebugLog.Warning($"bag slot {slot} holds {n}, which is no item; the slot is emptied");
            Engine.SavedProgress.SetItemNumber(slot, 0);
        }
        itemCount = filled;
        if (Engine.SavedProgress.GetInt(Progress.ItemCount) != filled) Engine.SavedProgress.SetInt(Progress.ItemCount, filled);
        if (Engine.SavedProgress.GetFlag(Progress.ItemMax) != (filled == maxItemCount)) Engine.SavedProgress.SetFlag(Progress.ItemMax, filled == maxItemCount);
    }

    public void OpenBagFullPopup() => Engine.OpenPopup(Popups.ItemMax, Require(popup, "popup"));

    /// <summary>The selected item is used up: it leaves the bag, and nothing is selected.</summary>
    public void UseUpSelectedItem()
    {
        if (Session.SelectedItem != Item.None) LostItem(Session.SelectedItem);
    }

    /// <summary>The selected item is used and stays in the bag; nothing is selected.</summary>
    public void DeselectItem()
    {
        if (Session.SelectedItem == Item.None) return;
        Session.SelectedItem = Item.None;
        SetItemBagImage();
    }

    public void LostItem(Item item)
    {
        EmptyFirstSlotOf(item);
        Engine.SavedProgress.SetFlag(Progress.ItemMax, false);
        Session.SelectedItem = Item.None;
        SetItemBagImage();
    }

    private void EmptyFirstSlotOf(Item item)
    {
        for (int slot = 1; slot <= maxItemCount; slot++)
        {
            if (Engine.SavedProgress.GetItemNumber(slot) != (int)item) continue;
            Engine.SavedProgress.SetItemNumber(slot, 0);
            itemCount = Engine.SavedProgress.GetInt(Progress.ItemCount) - 1;
            Engine.SavedProgress.SetInt(Progress.ItemCount, itemCount);
            return;
        }
    }

    public void SetItemBagImage()
    {
        var table = itemSetting ?? throw new ContentException(Node.SourceFile, "GameManager.itemSetting is not set by the screen");
        for (int slot = 1; slot <= maxItemCount; slot++)
        {
            int n = Engine.SavedProgress.GetItemNumber(slot);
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

    public void OnClickItemBag(int slot)
    {
        int n = Engine.SavedProgress.GetItemNumber(slot);
        if (isAnimation || n == 0) return;
        itemData = itemSetting!.GetItemData(n);
        if (n == (int)Session.SelectedItem)
        {
            popItemNumber = n;
            OpenPopup();
        }
        else Session.SelectedItem = (Item)n;
        SetItemBagImage();
    }
}
