using CatShip.Platform;

namespace CatShip.Tests.Support;

/// <summary>
/// The game's own play scripts (tests/CatShip.Tests/Plays) and the ways tests run a script: on a
/// headless game in this process, or as the program does. Every run fails on an error the game
/// logs or content it meets broken, as the play-script player does, unless the script allows faults.
/// </summary>
public static class Plays
{
    public static string PathOf(string name)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var f = Path.Combine(d.FullName, "tests", "CatShip.Tests", "Plays", name);
            if (File.Exists(f)) return f;
        }
        throw new FileNotFoundException(name);
    }

    public static string Read(string name) => File.ReadAllText(PathOf(name));

    /// <summary>The game screen's first moves from a fresh start in room 1: the advert away, the tutorial read, the cheese taken (its popup open).</summary>
    public const string TutorialAndCheese = """
        wait-s 1.3
        dismiss-ads
        tap TutorialTap
        wait 5
        tap TutorialTap
        wait-s 0.5
        tap Cheese1
        wait 5
        """;

    /// <summary>Plays the script on this game; the test fails, with the script's report and the log, unless every expectation held.</summary>
    public static string Play(this TestGame game, string script, string name = "script") => Play(game.Driver, script, name);

    public static string Play(IFrameDriver driver, string script, string name = "script")
    {
        var output = new StringWriter();
        int code = new PlayScript(driver, output).Run(script, name);
        Assert.True(code == 0, $"{name}: {output}\n{string.Join("\n", DebugLog.Lines)}");
        return output.ToString();
    }

    /// <summary>
    /// Plays the script as the program does (headless, from its command line), on a data folder of
    /// its own that is removed afterwards unless one is given: its exit code and all it printed.
    /// </summary>
    public static (int Code, string Output) RunProgram(string script, IEnumerable<string> options, string? dataDir = null)
    {
        using var folder = new TempFolder("catship-play-");
        var file = folder.Write("run.play", script);
        var args = new List<string> { "--headless", "--data-dir", dataDir ?? folder.At("data"), "--play", file };
        args.AddRange(options);
        var output = new StringWriter();
        TestLog.Own();
        int code = Cli.Run(args.ToArray(), output, output);
        return (code, output.ToString());
    }
}
