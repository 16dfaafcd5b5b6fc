using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Screens;

/// <summary>
/// A player sees the art of their own language only: in English every picture that has an English
/// twin is shown as that twin, and in Japanese no English picture is shown.
/// </summary>
public class LanguageArtTests
{
    public static TheoryData<string, string> Screens()
    {
        var data = new TheoryData<string, string>();
        foreach (var language in new[] { "Japanese", "English" })
            foreach (var screen in new[] { "TitleScene", "ClearScene", "GameOverScene", "HintScene", "MovieAdBeforeScene" })
                data.Add(language, screen);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryScreenShowsOnlyItsLanguagesArt(string language, string screen)
    {
        var game = TestGame.Boot(startScene: screen, language: language);
        game.Seconds(1);
        Assert.Empty(OtherLanguagesArt(game, language == "English"));
    }

    [Theory]
    [InlineData("Japanese")]
    [InlineData("English")]
    public void EveryRoomShowsOnlyItsLanguagesArt(string language)
    {
        var wrong = new List<string>();
        for (int room = 1; room <= 11; room++)
        {
            var game = Support.GameScreen.Enter(language, room);
            wrong.AddRange(OtherLanguagesArt(game, language == "English").Select(w => $"room {room}: {w}"));
        }
        Assert.Empty(wrong);
    }

    /// <summary>The visible nodes whose picture belongs to the other language, as "node: sheet/sprite".</summary>
    private static IEnumerable<string> OtherLanguagesArt(TestGame game, bool english)
    {
        var resources = game.Engine.Resources;
        foreach (var node in game.Engine.Roots.SelectMany(r => r.SelfAndDescendants()))
        {
            if (!node.ActiveInHierarchy || node.Sprite?.Sprite is not { } sprite) continue;
            bool isEnglish = sprite.SheetPath.Contains("Overseas", StringComparison.OrdinalIgnoreCase);
            if (english ? !isEnglish && HasEnglishTwin(resources, sprite) : isEnglish)
                yield return $"{node.Name}: {sprite}";
        }
    }

    private static bool HasEnglishTwin(Resources resources, Sprite sprite)
        => resources.OverseasMirror(sprite.SheetPath) is { } mirror
            && resources.LoadSheet(mirror).Sprites.Any(s => string.Equals(s.Name, sprite.Name, StringComparison.OrdinalIgnoreCase));
}
