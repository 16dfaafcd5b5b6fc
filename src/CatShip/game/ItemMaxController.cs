/*
 * Overrides only the message of PopupController, giving the bag-full text as a Japanese and
 * English pair.
 */
using CatShip.Frame;

namespace CatShip.Game;

/// <summary>The bag-full popup.</summary>
public sealed class ItemMaxController : PopupController
{
    public const string JapaneseText = "アイテムがいっぱいで\n入手できません";
    public const string EnglishText = "Items are full and can not be obtained";

    protected override (string Japanese, string English)? Message => (JapaneseText, EnglishText);
}
