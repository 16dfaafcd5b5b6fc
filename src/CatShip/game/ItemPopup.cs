using System.Collections;
using CatShip.Content;
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>The item popup: the item's large picture and name; two parts combine here into a third.</summary>
public sealed class ItemPopup : Popup
{
    /// <summary>The item shown, given by <see cref="Popups.OpenItemPopup"/> as the popup opens.</summary>
    public Item item;
    public GameScreen? gameScreen;
    public ItemRow? itemData;
    public ItemSetting? itemSetting;
    public SpriteRenderer? itemImage;
    public TextLabel? itemName;

    public override IEnumerator OnActiveLayout()
    {
        gameScreen = GameScreen.Find(Engine);
        itemSetting = Engine.FindAny("ItemSetting")?.GetBehaviour<ItemSetting>()
            ?? throw new ContentException(Node.SourceFile, "no node 'ItemSetting' with the item table");
        var picture = Nodes["Item"];
        itemImage = picture.Sprite ??= new SpriteRenderer();
        itemName = Label("ItemName");

        itemData = itemSetting.GetItemData((int)item);
        itemImage.Sprite = itemData.itemGetImage;
        picture.Size = System.Numerics.Vector2.Zero;
        itemName.Value = itemData.itemName;
        if (itemData.isSynthesis)
        {
            // the picture takes every tap: the second part is chosen in the bag while the popup is open
            ClickEvent.SetOnClickEvent(picture, ItemSynthesis, TapGuards.None);
        }
        yield break;
    }

    private void ItemSynthesis()
    {
        var data = itemData!;
        var bag = gameScreen!.Bag;
        if ((int)Session.SelectedItem != data.synthesisNumber) return;
        Hide();
        var made = (Item)data.completionNumber;
        bag.Lose((Item)data.itemNumber);
        bag.Lose((Item)data.synthesisNumber);
        bag.Get(made);
        Engine.SavedProgress.SetFlag(Progress.ItemMade(made));
        if (made == Item.TreasureMap) gameScreen.Remark.Show("GetItemMap1");
    }

    public override void Hide()
    {
        GameScreen.Find(Engine).Remark.Clear();
        base.Hide();
    }
}
