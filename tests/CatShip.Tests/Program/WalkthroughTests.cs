using CatShip.Content;
using CatShip.Game;
using CatShip.Tests.Robustness;
using CatShip.Tests.Support;

namespace CatShip.Tests.Program;

/// <summary>
/// The game's own walkthrough (<see cref="Walkthrough"/>): the play script that plays it, headless from
/// a fresh store, and the ways to lose on its path; the play script and the solver follow its steps.
/// </summary>
public sealed class WalkthroughTests
{
    private static (int Code, string Output) Play(string script, string language)
        => Plays.RunProgram(script, new[] { "--language", language, "--start-scene", "GameScene" });

    /// <summary>The walkthrough up to the step whose heading starts with the marker.</summary>
    private static string WalkthroughUpTo(string marker)
    {
        var text = Plays.Read("walkthrough.play");
        return text[..text.IndexOf("\n" + marker, StringComparison.Ordinal)];
    }

    [Theory]
    [InlineData("Japanese")]
    [InlineData("English")]
    public void TheWholeEscapePlaysFromAFreshStore(string language)
    {
        var (code, output) = Play(Plays.Read("walkthrough.play"), language);
        Assert.True(code == 0, output);
        Assert.Contains("all expectations held", output);
    }

    [Theory]
    [InlineData("lose-b.play", "open the wooden box")]
    [InlineData("lose-c.play", "open room 2's barrel")]
    public void TheWalkthroughsWaysToLoseKeepTheItemUsed(string loss, string beforeStep)
    {
        var (code, output) = Play(WalkthroughUpTo($"# {Walkthrough.Step(beforeStep).Stage}:") + "\n" + Plays.Read(loss), "Japanese");
        Assert.True(code == 0, output);
        Assert.Contains("all expectations held", output);
    }

    /// <summary>The play script's stage headed "# STAGE:", up to the next heading.</summary>
    private static string Stage(string script, string stage)
    {
        int start = script.IndexOf("\n# " + stage + ":", StringComparison.Ordinal);
        Assert.True(start >= 0, $"walkthrough.play has no stage '# {stage}:'");
        int end = script.IndexOf("\n# ", start + 1, StringComparison.Ordinal);
        return end < 0 ? script[start..] : script[start..end];
    }

    /// <summary>Each step's flags are expected set in its stage of the play script, which the play above proves.</summary>
    [Fact]
    public void ThePlayScriptExpectsEveryStepDoneInItsStage()
    {
        var script = Plays.Read("walkthrough.play") + "\n" + Plays.Read("ending.play");
        var missing = Walkthrough.Steps
            .SelectMany(step => step.DoneWhen.Select(flag => (step, flag)))
            .Where(s => !Stage(script, s.step.Stage).Contains($"\nexpect-flag {s.flag} 1", StringComparison.Ordinal))
            .Select(s => $"{s.step.Name}: {s.flag} in '# {s.step.Stage}:'")
            .ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void TheSolverTakesTheWalkthroughsStepsInItsOrderAndEachNamesAHintTopicThatExists()
    {
        Assert.Equal(Walkthrough.Steps.Select(s => s.Name), Solver.Steps.Where(s => !s.Detour).Select(s => s.Name));
        foreach (var step in Walkthrough.Steps)
        {
            Assert.True(step.HintTopic is null || step.HintTopic.Value is >= 1 and <= HintSetting.TopicCount, step.Name);
            Assert.NotEmpty(step.DoneWhen);
        }
    }
}
