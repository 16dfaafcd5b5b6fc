using CatShip.Frame;

namespace CatShip.Screens;

/// <summary>Asks before a new game erases the saved one.</summary>
public sealed class ContinuePopup : Popup
{
    public override string? MessageKey => "Continue";

    public void OnClickButtonYes()
    {
        Hide();
        Engine.SavedProgress.DeleteAll();
        // the bag is empty now: an item still selected from the old game could be used in the new one
        Session.SelectedItem = Item.None;
        ChangeScreen("MangaScene");
    }

    public void OnClickButtonNo() => Hide();
}
