/*
 * Fills the popup from the item table's row for the manager's popItemNumber, which must therefore
 * be set before OnActiveLayout runs. That set-up also stores the row and manager that
 * ItemSynthesis relies on, and makes the picture tappable only for a row marked isSynthesis. A tap
 * with the matching part selected closes the popup, then trades both parts for the combined item
 * through the manager.
 */
using System.Collections;
using CatShip.Content;
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>The item popup: the item's large picture and name; two parts combine here into a third.</summary>
public sealed class GetItemController : PopupController
{
    public GameManager? gameManager;
    public ItemRow? itemData;
    public ItemSetting? itemSetting;
    public SpriteRenderer? itemImage;
    public TextLabel? itemName;

    public override IEnumerator OnActiveLayout()
    {
        gameManager = GameManager.Find(Engine);
        itemSetting = Engine.FindAny("ItemSetting")?.GetBehaviour<ItemSetting>()
            ?? throw new ContentException(Node.SourceFile, "no node 'ItemSetting' with the item table");
        var item = Nodes["Item"];
        itemImage = item.Sprite ??= new SpriteRenderer();
        itemName = Label("ItemName");

        int n = gameManager.popItemNumber;
        itemData = itemSetting.GetItemData(n);
        itemImage.Sprite = itemData.itemGetImage;
        item.Size = System.Numerics.Vector2.Zero;
        itemName.Value = itemData.itemName;
        if (itemData.isSynthesis)
        {
            // the picture takes every tap: the second part is chosen in the bag while the popup is open
            ClickEvent.SetOnClickEvent(item, ItemSynthesis, TapGuards.None);
        }
        yield break;
    }

    private void ItemSynthesis()
    {
        var data = itemData!;
        var manager = gameManager!;
        // With itemNumber 3, synthesisNumber 5 and completionNumber 8, a tap trades 3 and 5 for 8
        // only while 5 is selected; otherwise the popup stays open.
        if ((int)Session.SelectedItem != data.synthesisNumber) return;
        Hide();
        var made = (Item)data.completionNumber;
        manager.LostItem((Item)data.itemNumber);
        manager.LostItem((Item)data.synthesisNumber);
        manager.GetItem(made);
        Engine.SavedProgress.SetFlag(Progress.ItemMade(made));
        manager.popItemNumber = data.completionNumber;
        if (made == Item.TreasureMap) manager.ShowTapText("GetItemMap1");
    }

    public override void Hide()
    {
        // Looked up afresh, since gameManager is null until OnActiveLayout has run.
        GameManager.Find(Engine).canvas["TextArea"].SetActive(false);
        base.Hide();
    }
}
