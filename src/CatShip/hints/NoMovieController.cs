using CatShip.Frame;

namespace CatShip.Hints;

/// <summary>Tells the player no video can be had just now.</summary>
public sealed class NoMovieController : PopupController
{
    public const string JapaneseText = "ただいま見れる動画はありません\n時間をおいてから\n再度お試しください";
    public const string EnglishText = "Please see again later";

    protected override (string Japanese, string English)? Message => (JapaneseText, EnglishText);
}
