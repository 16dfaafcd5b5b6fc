/*
 * Each case copies the real content into its own temporary folder, breaks one thing there, and
 * boots a headless game on it. Two scripts then play past the broken spot, after which the game's
 * log is searched for the expected complaint. Last, the content check runs from the command line
 * on the same folder and must report the fault too. The scripts run with allow-faults, as the
 * faults met are what is being looked for.
 */
using CatShip.Tests.Support;

namespace CatShip.Tests.Robustness;

/// <summary>
/// A copy of the game's content with one thing broken: the game names the file and the name when
/// it meets it, stops only what met it and plays on through room 1 into room 3, to the hint screen and back;
/// the content check reports it.
/// </summary>
public sealed class BadContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so the random name gives every case a folder of
    /// its own and one fault can't leak into the next.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "catship-broken-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The whole content is copied because Break deletes and rewrites files, which must not touch
    /// the real assets.
    /// </summary>
    public BadContentTests() => TestAssets.CopyRealInto(root);

    public void Dispose()
    {
        // A folder that can't be removed because of an IOException is left behind rather than
        // failing a test that has already given its result.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    private string At(string relative) => Path.Combine(root, relative);

    private void Rewrite(string relative, Func<string, string> change)
    {
        var text = File.ReadAllText(At(relative));
        var changed = change(text);
        // Guards against a replacement that finds nothing: if the content is reworded, the case
        // fails here instead of going on with unbroken files.
        Assert.NotEqual(text, changed);
        File.WriteAllText(At(relative), changed);
    }

    public enum Fault { MissingTemplate, MissingSprite, BadEnglishTwin, MissingNode, MissingSound, BadYaml, BadSvgHead, BadSvgBody, UnknownDialLock }

    private void Break(Fault fault)
    {
        switch (fault)
        {
            case Fault.MissingTemplate: File.Delete(At("Templates/Room1/Detail_Dishes.yaml")); break;
            case Fault.MissingSprite: File.Delete(At("Images/Room1_Texture/Dishes.svg")); break;
            // The text stops inside the viewBox attribute, so not even the root element can be
            // read. Only the English picture is damaged, which is why this case is played in
            // English.
            case Fault.BadEnglishTwin: File.WriteAllText(At("Images/Overseas/GameUI_Texture_OverSeas/Tutorial2.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10"); break;
            // The line break is part of the search text, so only a node whose name ends there is
            // renamed, not one that merely begins with WhiteCat.
            case Fault.MissingNode: Rewrite("Templates/Room1/Room1.yaml", t => t.Replace("- name: WhiteCat\n", "- name: WhiteKitten\n")); break;
            case Fault.MissingSound: File.Delete(At("Sounds/SE/item_get.recipe")); break;
            // The list opened by "[1, 2" is closed with a brace, which is a syntax error. The old
            // children move under another key, so the rest of the file stays as it was.
            case Fault.BadYaml: Rewrite("Templates/Room1/Detail_Dishes.yaml", t => t.Replace("\n    children:", "\n    children: [ { name: Lid, pos: [1, 2 }\n    more:")); break;
            case Fault.BadSvgHead: File.WriteAllText(At("Images/Room1_Texture/Dishes.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10"); break;
            // Half of the text keeps the opening of the file intact. The headless game logs no
            // error for it, and only the content check reports it, unlike the damaged head above.
            case Fault.BadSvgBody: Rewrite("Images/Room1_Texture/Dishes.svg", t => t[..(t.Length / 2)]); break;
            // Nothing is said in play here, since the scripts visit rooms 1 and 3 and not the
            // chest of room 6. The check finds it without going there.
            case Fault.UnknownDialLock: Rewrite("Templates/Room6/Detail_Chest.yaml", t => t.Replace("lockName: Chest\n", "lockName: Chests\n")); break;
        }
    }

    /// <summary>Each fault, the language it is met in, what the game says when it meets it (null: nothing, headless) and what the check says.</summary>
    public static TheoryData<Fault, string, string[]?, string[]> Faults => new()
    {
        { Fault.MissingTemplate, "Japanese", new[] { "[error]", "Templates/Room1/Detail_Dishes", "no template file" }, new[] { "Templates/Room1/Detail_Dishes.yaml: the game builds this template, but there is no such file" } },
        { Fault.MissingSprite, "Japanese", new[] { "[error]", "Templates/Room1/Room1.yaml:", "sprite sheet 'Images/Room1_Texture' has no sprite 'Dishes'" }, new[] { "Templates/Room1/Room1.yaml:", "sprite sheet 'Images/Room1_Texture' has no sprite 'Dishes'" } },
        { Fault.BadEnglishTwin, "English", new[] { "[error]", "Templates/Popup/Popup_Tutorial1.yaml:", "the English twin of 'Images/GameUI_Texture/Tutorial2'", "not a readable SVG" }, new[] { "Images/Overseas/GameUI_Texture_OverSeas/Tutorial2.svg: not a readable SVG" } },
        { Fault.MissingNode, "Japanese", new[] { "[error]", "Room1.OnActiveLayout", "Templates/Room1/Room1.yaml: no node named 'WhiteCat'" }, new[] { "Templates/Room1/Room1.yaml: no node named 'WhiteCat'" } },
        { Fault.MissingSound, "Japanese", new[] { "[warn]", "no sound 'Sounds/SE/item_get'" }, new[] { "Sounds/SE/item_get: no sound file" } },
        { Fault.BadYaml, "Japanese", new[] { "[error]", "Templates/Room1/Detail_Dishes.yaml: line 7" }, new[] { "Templates/Room1/Detail_Dishes.yaml: line 7" } },
        { Fault.BadSvgHead, "Japanese", new[] { "[error]", "Room1_Texture/Dishes.svg: not a readable SVG" }, new[] { "Images/Room1_Texture/Dishes.svg: not a readable SVG" } },
        { Fault.BadSvgBody, "Japanese", null, new[] { "Images/Room1_Texture/Dishes.svg: not a readable SVG" } },
        { Fault.UnknownDialLock, "Japanese", null, new[] { "Templates/Room6/Detail_Chest.yaml: no dial lock named 'Chests'" } },
    };

    /// <summary>
    /// The fault must be named, must stop only what met it, and must be reported by the check, so
    /// the script has to reach room 3 and come back from the hint screen in every case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void BrokenContentIsNamedStopsOnlyWhatMetItAndIsReportedByTheCheck(Fault fault, string language, string[]? said, string[] reported)
    {
        // Comes before the boot, so the game has no chance to read the whole version of the file
        // first.
        Break(fault);
        var game = TestGame.Boot(root, "GameScene", language);
        Play(game, fault, """
            wait-s 1.3
            dismiss-ads
            tap TutorialTap
            wait 5
            tap TutorialTap
            wait-s 0.5
            tap Cheese1
            wait 5
            tap ButtonClose
            wait-s 0.4
            tap Dishes
            wait-s 1
            """);
        // The close-up opens unless it is what is broken.
        if (game.Engine.FindActive("ButtonBatsu") != null) Play(game, fault, "tap ButtonBatsu\nwait-s 1");
        // The route out of room 1 is played after the fault was met: the item is used on the
        // mouse, the fence opens, and room 3 must still be the current room after the hint screen.
        Play(game, fault, """
            tap ItemButton1
            wait 5
            tap Mouse1
            wait-s 4
            tap FenceOpenCollider
            wait-s 1
            expect-room 3
            tap ButtonHint
            wait-screen HintScene
            wait-s 0.5
            tap ButtonBack
            wait-screen GameScene
            expect-room 3
            """);
        // All the pieces must stand in one log line, so a file name in one message and a reason in
        // another don't count. With null, no line may start with [error].
        if (said != null)
            Assert.True(TestGame.Log.Any(l => said.All(l.Contains)), $"{fault}: no line with {string.Join(" and ", said)} in\n{string.Join("\n", TestGame.Log)}");
        else Assert.DoesNotContain(TestGame.Log, l => l.StartsWith("[error]", StringComparison.Ordinal));

        var output = new StringWriter();
        TestLog.Own();
        // The check must end with code 1. Both output arguments are the same writer, so the report
        // is found whichever of them it goes to.
        Assert.Equal(1, Cli.Run(new[] { "--check-content", "--assets", root }, output, output));
        var lines = output.ToString().Split('\n');
        Assert.True(lines.Any(l => reported.All(l.Contains)), $"{fault}: the check did not report {string.Join(" and ", reported)}:\n{output}");
    }

    /// <summary>Plays on over the broken content: the faults met are what the test looks for.</summary>
    private static void Play(TestGame game, Fault fault, string script) => game.Play("allow-faults\n" + script, fault.ToString());
}
