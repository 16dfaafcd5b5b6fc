/*
 * Tests the six-slot bag through its own methods and through taps on the game screen. Each test
 * fills the slots with Store, acts, and then compares the bag with the stored count, the full
 * flag, the selection or the popups. Slots are numbered from 1 and hold item numbers, with 0 for
 * an empty one. The selection lives in the session, apart from the saved slots, so the tests check
 * the two separately.
 */
using CatShip.Frame;
using CatShip.Tests.Support;
using static CatShip.Tests.Support.OnGameScreen;

namespace CatShip.Tests.TheGameScreen;

public sealed class ItemBagTests
{
    /// <summary>
    /// Writes the slots directly and keeps the count and the full flag in step with them, then
    /// redraws so the screen matches. Zeros are not counted: 1, 2, 0, 4 gives a count of 3. Slots
    /// beyond those given are left as they are.
    /// </summary>
    private static void Store(TestGame game, params int[] slots)
    {
        for (int i = 0; i < slots.Length; i++) game.Engine.SavedProgress.SetItemNumber(i + 1, slots[i]);
        game.Engine.SavedProgress.SetInt("ItemCount", slots.Count(s => s != 0));
        game.Engine.SavedProgress.SetFlag("ItemMax", slots.Count(s => s != 0) == 6);
        game.GameScreen().Bag.Redraw();
    }

    [Fact]
    public void ANewItemGoesIntoTheLowestEmptySlotAndSlotsAreNeverCompacted()
    {
        var game = Enter();
        Store(game, 1, 2, 0, 4);
        // The bottle is item 7 and goes into the gap at slot 3, not behind the 4 in slot 4.
        game.GameScreen().Bag.Get(Item.Bottle);
        Assert.Equal(new[] { 1, 2, 7, 4, 0, 0 }, game.Bag());
        Assert.Equal(4, game.Engine.SavedProgress.GetInt("ItemCount"));
        Assert.NotNull(game.Engine.FindActive("Popup_GetItem"));
        // Losing item 2 empties slot 2 and nothing moves up, so slots 3 and 4 keep their items and
        // pictures.
        game.GameScreen().Bag.Lose(Item.RiceBall);
        Assert.Equal(new[] { 1, 0, 7, 4, 0, 0 }, game.Bag());
        Assert.Equal(3, game.Engine.SavedProgress.GetInt("ItemCount"));
        Assert.False(game.Engine.FindAny("Item_2")!.ActiveSelf);
        Assert.True(game.Engine.FindAny("Item_3")!.ActiveSelf);
    }

    [Fact]
    public void TheSixthItemFillsTheBagAndAPickupThenOpensTheBagFullPopupAndLeavesTheThing()
    {
        var game = Enter(language: "English");
        Store(game, 2, 3, 4, 5, 6);
        // The gold bar, item 10, takes the sixth slot and sets the full flag. Its popup is closed
        // before the next tap, which is meant for the cheese.
        game.GameScreen().Bag.Get(Item.GoldBar);
        Assert.True(game.Engine.SavedProgress.GetFlag("ItemMax"));
        game.CloseItemPopup();
        game.Tap("Cheese1");
        game.Frames(2);
        Assert.NotNull(game.Engine.FindActive("Popup_ItemMax"));
        Assert.Equal("Your bag is full.\nYou can't take any more.", game.Engine.FindActive("Popup_ItemMax/Text")?.Text?.Value
            ?? game.Engine.FindAny("Popup_ItemMax")!.FindDeep("Text")!.Text!.Value);
        // A refused pickup must leave no trace: if the flag were stored or the cheese hidden, the
        // player could not come back for it.
        Assert.False(game.Engine.SavedProgress.GetFlag("GetItemCheese"));
        Assert.True(game.Engine.FindAny("Cheese1")!.ActiveSelf);
        Assert.Equal(new[] { 2, 3, 4, 5, 6, 10 }, game.Bag());
    }

    [Fact]
    public void UsingAnItemThatStaysKeepsTheBagFullAndEndsTheSelection()
    {
        var game = Enter();
        Store(game, 2, 3, 4, 5, 6, 10);
        Session.Of(game.Engine).SelectedItem = (Item)4;
        // Deselect ends the selection only; the item stays and the bag remains full. UseUpSelected
        // below also empties the item's slot and clears the full flag.
        game.GameScreen().Bag.Deselect();
        Assert.Equal((0, true), ((int)Session.Of(game.Engine).SelectedItem, game.Engine.SavedProgress.GetFlag("ItemMax")));
        Assert.Equal(new[] { 2, 3, 4, 5, 6, 10 }, game.Bag());
        Session.Of(game.Engine).SelectedItem = (Item)4;
        game.GameScreen().Bag.UseUpSelected();
        Assert.Equal(new[] { 2, 3, 0, 5, 6, 10 }, game.Bag());
        Assert.False(game.Engine.SavedProgress.GetFlag("ItemMax"));
        // Called again with the item already gone, it has to leave the other slots alone.
        game.GameScreen().Bag.UseUpSelected();
        Assert.Equal(new[] { 2, 3, 0, 5, 6, 10 }, game.Bag());
    }

    [Fact]
    public void ATapSelectsASecondTapOpensThePopupAndAnotherSlotMovesTheSelection()
    {
        var game = Enter();
        Store(game, 1, 2, 3, 0, 7);
        game.Tap("ItemButton3");
        Assert.Equal(3, (int)Session.Of(game.Engine).SelectedItem);
        Assert.True(game.Engine.FindAny("ItemSelect_3")!.ActiveSelf);
        game.Tap("ItemButton3");
        game.Frames(2);
        Assert.NotNull(game.Engine.FindActive("Popup_GetItem"));
        Assert.Equal("カギ", game.Engine.FindAny("ItemName")!.Text!.Value);
        Assert.Equal(3, (int)Session.Of(game.Engine).SelectedItem);
        // Tapped while the popup of item 3 is still open, so the selection can move without
        // closing it first.
        game.Tap("ItemButton5");
        Assert.Equal(7, (int)Session.Of(game.Engine).SelectedItem);
        Assert.False(game.Engine.FindAny("ItemSelect_3")!.ActiveSelf);
        // Slot 4 is empty, and tapping it keeps the selection on item 7.
        game.Tap("ItemButton4");
        Assert.Equal(7, (int)Session.Of(game.Engine).SelectedItem);
    }

    [Theory]
    [InlineData(6, 7)]
    [InlineData(7, 6)]
    public void TheCorkscrewAndTheBottleMakeTheMapFromEitherSide(int shown, int partner)
    {
        var game = Enter();
        Store(game, 1, 6, 3, 7);
        // IndexOf counts from 0 and the buttons from 1: item 6 is found at index 1, which is
        // ItemButton2.
        int shownSlot = Array.IndexOf(game.Bag(), shown) + 1;
        int partnerSlot = Array.IndexOf(game.Bag(), partner) + 1;
        game.Tap("ItemButton" + shownSlot);
        game.Tap("ItemButton" + shownSlot);
        game.Frames(2);
        // The shown item is itself the selected one here, so tapping its picture combines nothing.
        // Only with the partner selected, as below, does the same tap make the map.
        game.Tap("Item");
        Assert.Equal(new[] { 1, 6, 3, 7, 0, 0 }, game.Bag());
        game.Tap("ItemButton" + partnerSlot);
        Assert.Equal(partner, (int)Session.Of(game.Engine).SelectedItem);
        game.Tap("Item");
        game.Frames(2);
        // From either side the map, item 8, lands in slot 2, the lower of the two slots, and slot
        // 4 is left empty.
        Assert.Equal(new[] { 1, 8, 3, 0, 0, 0 }, game.Bag());
        Assert.True(game.Engine.SavedProgress.GetFlag("ItemSynthesis8Get"));
        Assert.Equal("宝の地図", game.Engine.FindAny("ItemName")!.Text!.Value);
        Assert.Equal("こっこれは宝の地図だ！", game.Engine.FindAny("Text")!.Text!.Value);
        Assert.Equal(0, (int)Session.Of(game.Engine).SelectedItem);
    }

    [Fact]
    public void TheBagArrowsAndHintRefuseTapsWhileACutSceneLocksInput()
    {
        var game = Enter(room: 3);
        Store(game, 1, 2);
        // the scene itself hides the arrows; the guard refuses them even shown
        Session.Of(game.Engine).CutScene.Start(() => { });
        // The scene started above has an empty body; what counts is that it locks input, so this
        // tap must not select item 1.
        game.Tap("ItemButton1");
        Assert.Equal(0, (int)Session.Of(game.Engine).SelectedItem);
        game.Tap("RightButton");
        game.Tap("ButtonHint");
        Assert.False(Session.Of(game.Engine).ArrowsLocked);
        // A room or screen change takes a while to show, so 40 frames are run before checking that
        // neither tap started one.
        game.Frames(40);
        Assert.Equal((3, "GameScene"), (Session.Of(game.Engine).CurrentRoom, game.Engine.CurrentScreen));
    }
}
