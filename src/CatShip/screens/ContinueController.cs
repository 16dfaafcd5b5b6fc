using CatShip.Frame;

namespace CatShip.Screens;

/// <summary>Asks before a new game erases the saved one.</summary>
public sealed class ContinueController : PopupController
{
    public const string JapaneseText = "途中までの保存データがあります。\n最初から始める場合保存データは\n削除されます。\nよろしいですか？";
    public const string EnglishText = "May I erase the data in the middle of the game?";

    protected override (string Japanese, string English)? Message => (JapaneseText, EnglishText);

    public void OnClickButtonYes()
    {
        Hide();
        Engine.SavedProgress.DeleteAll();
        // the bag is empty now: an item still selected from the old game could be used in the new one
        Session.SelectedItem = Item.None;
        ChangeScene("MangaScene");
    }

    public void OnClickButtonNo() => Hide();
}
