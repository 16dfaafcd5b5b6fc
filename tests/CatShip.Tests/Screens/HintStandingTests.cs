using CatShip.Frame;
using CatShip.Platform;
using CatShip.Tests.Program;
using CatShip.Tests.Support;

namespace CatShip.Tests.Screens;

/// <summary>The hint list marks the topic of the player's step and the topics solved, and opens on the page of the one now.</summary>
public sealed class HintStandingTests
{
    /// <summary>The game screen in room 3 with the steps before the named one stored, tutorial done.</summary>
    private static TestGame EnterBefore(string step, string language = "Japanese", params (string Key, int Value)[] more)
        => Support.OnGameScreen.Enter(language, 3, StandingTests.FlagsBefore(step).Select(flag => (flag, 1)).Concat(more).ToArray());

    private static void ReachHints(TestGame game)
    {
        for (int i = 0; i < 60 && game.Engine.CurrentScreen != "HintScene"; i++) game.Frame();
        Assert.Equal("HintScene", game.Engine.CurrentScreen);
        game.Seconds(0.4);
    }

    private static bool Shows(TestGame game, int topic, string part) => game.Engine.FindActive($"Hint_{topic}/{part}") != null;

    /// <summary>The topics on the page shown that carry the mark.</summary>
    private static int[] Marked(TestGame game, string part)
        => Enumerable.Range(1, 10).Where(t => game.Engine.FindActive("Hint_" + t) != null && Shows(game, t, part)).ToArray();

    [Fact]
    public void OpenedByThePadMidwayTheListShowsThePageOfTheStepNowAndTheSolvedTopicsOnTheOther()
    {
        var game = EnterBefore("take the match", more: (Progress.HintOpen(3), 1));
        game.Seconds(0.8);
        game.Press(PadButton.Y);
        ReachHints(game);
        Assert.NotNull(game.Engine.FindActive("Hint_10"));
        Assert.Null(game.Engine.FindActive("Hint_1"));
        Assert.Equal([10], Marked(game, "NowFrame"));
        Assert.Equal("いまここ", game.Engine.FindActive("Hint_10/NowFrame/NowTag/NowText")!.Text!.Value);
        Assert.Empty(Marked(game, "SolvedMark"));

        game.Engine.Keys.Enqueue(GameKey.Left);
        game.Frames(5);
        Assert.NotNull(game.Engine.FindActive("Hint_1"));
        Assert.Empty(Marked(game, "NowFrame"));
        Assert.Equal([1, 2], Marked(game, "SolvedMark"));
        // buying and showing stay as they were: the topic bought before shows its hint at once
        Assert.Equal("HintListBaseAfter", game.Engine.FindActive("Hint_3/BaseImage")!.Sprite!.Sprite!.Name);
        game.Tap("Hint_3/ListName");
        game.Frames(3);
        Assert.NotNull(game.Engine.FindActive("HintFirst"));
    }

    [Fact]
    public void InEnglishTheFirstStepsTopicIsNowOnTheFirstPageAndComesBackThereFromAHint()
    {
        var game = EnterBefore("take the cheese", language: "English");
        game.Seconds(0.8);
        game.Tap("ButtonHint");
        ReachHints(game);
        Assert.Equal([1], Marked(game, "NowFrame"));
        Assert.Equal("Now", game.Engine.FindActive("Hint_1/NowFrame/NowTag/NowText")!.Text!.Value);
        game.Tap("ButtonRight");
        game.Frames(3);
        Assert.Empty(Marked(game, "NowFrame"));
        Assert.Empty(Marked(game, "SolvedMark"));
    }

    [Fact]
    public void ProgressThatCannotBePlacedShowsTheListAsItWasWithoutMarks()
    {
        // the cabin's corkscrew and photo taken, and its door never unlocked
        var game = Support.OnGameScreen.Enter("Japanese", 3, (Progress.UseItemCheese, 1), (Progress.GetItemCorkscrew, 1), (Progress.GetItemPhoto, 1));
        game.Seconds(0.8);
        game.Tap("ButtonHint");
        ReachHints(game);
        Assert.NotNull(game.Engine.FindActive("Hint_1"));
        Assert.Empty(Marked(game, "NowFrame"));
        Assert.Empty(Marked(game, "SolvedMark"));
        game.Tap("ButtonRight");
        game.Frames(3);
        Assert.Empty(Marked(game, "NowFrame"));
    }
}
