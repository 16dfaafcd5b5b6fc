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
            if (UserData.GetItemNumber(slot) != 0) continue;
            UserData.SetItemNumber(slot, (int)item);
            itemCount = UserData.GetInt(Progress.ItemCount) + 1;
            UserData.SetInt(Progress.ItemCount, itemCount);
            OpenPopup();
            SetItemBagImage();
            break;
        }
        if (UserData.GetInt(Progress.ItemCount) == maxItemCount) UserData.SetFlag(Progress.ItemMax);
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
            int n = UserData.GetItemNumber(slot);
            if (n == 0) continue;
            if (table.itemSetting.ContainsKey(n)) { filled++; continue; }
            DebugLog.Warning($"bag slot {slot} holds {n}, which is no item; the slot is emptied");
            UserData.SetItemNumber(slot, 0);
        }
        itemCount = filled;
        if (UserData.GetInt(Progress.ItemCount) != filled) UserData.SetInt(Progress.ItemCount, filled);
        if (UserData.GetFlag(Progress.ItemMax) != (filled == maxItemCount)) UserData.SetFlag(Progress.ItemMax, filled == maxItemCount);
    }

    public void IsItemMax() => Engine.Instantiate("Prefabs/Popup/Popup_ItemMax", Require(popup, "popup"));

    public void UseItem(bool lostItem)
    {
        if (Session.SelectedItem == Item.None) return;
        if (lostItem)
        {
            EmptyFirstSlotOf(Session.SelectedItem);
            UserData.SetFlag(Progress.ItemMax, false);
        }
        Session.SelectedItem = Item.None;
        SetItemBagImage();
    }

    public void LostItem(Item item)
    {
        EmptyFirstSlotOf(item);
        UserData.SetFlag(Progress.ItemMax, false);
        Session.SelectedItem = Item.None;
        SetItemBagImage();
    }

    private void EmptyFirstSlotOf(Item item)
    {
        for (int slot = 1; slot <= maxItemCount; slot++)
        {
            if (UserData.GetItemNumber(slot) != (int)item) continue;
            UserData.SetItemNumber(slot, 0);
            itemCount = UserData.GetInt(Progress.ItemCount) - 1;
            UserData.SetInt(Progress.ItemCount, itemCount);
            return;
        }
    }

    public void SetItemBagImage()
    {
        var table = itemSetting ?? throw new ContentException(Node.SourceFile, "GameManager.itemSetting is not set by the screen");
        for (int slot = 1; slot <= maxItemCount; slot++)
        {
            int n = UserData.GetItemNumber(slot);
            var image = GO["Item_" + slot];
            var mark = GO["ItemSelect_" + slot];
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
        int n = UserData.GetItemNumber(slot);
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
