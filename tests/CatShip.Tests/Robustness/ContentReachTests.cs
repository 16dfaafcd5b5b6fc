/*
 * Runs the game on a copy of the real assets in which one file has been broken, to see what
 * becomes of content that points outside the game or is cut short. Each Reach value names one
 * breakage, and Break applies it to the copy before the program looks at it. The content check
 * then runs in this process and must report the file, while the window tests play the title scene
 * and judge by exit code, output and time. The port of a local SilentServer is written into the
 * added markup, so an attempt to fetch something would show in its connection count.
 */
using System.Diagnostics;
using CatShip.Tests.Support;
using CatShip.Tests.Window;

namespace CatShip.Tests.Robustness;

/// <summary>
/// Content that reaches outside the game (an SVG's reference to the network or another file) or that
/// a library cannot read whole (a font or a sound recipe cut short): the content check names the
/// file, and the game in a window neither connects out, nor waits, nor crashes.
/// </summary>
public sealed class ContentReachTests : IDisposable
{
    private readonly TempFolder folder = new("catship-reach-");
    private readonly SilentServer silent = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own copy and a broken file
    /// never carries over to the next.
    /// </summary>
    public ContentReachTests() => TestAssets.CopyRealInto(Assets);

    public void Dispose()
    {
        silent.Dispose();
        folder.Dispose();
    }

    private string Assets => folder.At("assets");
    private int Port => silent.Port;

    private const string TitleArt = "Images/Title_Texture/TitleBackground.svg";
    private const string Font = "Fonts/MTLmr3m.ttf";

    private void AddToTitleArt(string element)
    {
        var path = Path.Combine(Assets, TitleArt);
        var text = File.ReadAllText(path);
        // The element goes in before the last closing tag, so it is a child of the root and the
        // file stays well-formed. Without that tag the index is -1 and the slice below throws, so
        // the test cannot go on with whole art.
        int end = text.LastIndexOf("</svg>", StringComparison.Ordinal);
        File.WriteAllText(path, text[..end] + element.Replace("PORT", Port.ToString()) + "\n" + text[end..]);
    }

    private void CutFontTo(int bytes)
    {
        var path = Path.Combine(Assets, Font);
        // FileMode.Open fails on a missing file instead of creating one. SetLength keeps the
        // leading bytes, so the file still starts like a font while data its tables refer to is
        // gone.
        using var file = File.Open(path, FileMode.Open);
        file.SetLength(bytes);
    }

    private void FontOfRandomBytes()
    {
        var bytes = new byte[200_000];
        // The fixed seed gives the same bytes on each run, so the expected report does not hang on
        // chance.
        new Random(24).NextBytes(bytes);
        File.WriteAllBytes(Path.Combine(Assets, Font), bytes);
    }

    private void CutRecipe(string relative, Func<string, string> cut)
    {
        var path = Path.Combine(Assets, relative);
        File.WriteAllText(path, cut(File.ReadAllText(path)));
    }

    /// <summary>
    /// A new value needs an arm in Break as well as a row in Reported: the switch has no default,
    /// so a value left out there would leave the assets whole and the test would look for a fault
    /// nobody made.
    /// </summary>
    public enum Reach { WebImage, WebUse, OtherFileImage, WebFill, WebStyle, ImportedStyle, EntityOfADocumentType, CutFont, RandomFont, CutRecipe, CutRecipeInAWord, CutRecipeAtATrack, CutRecipeInItsLastLine, BrokenRecipe }

    private void Break(Reach reach)
    {
        switch (reach)
        {
            case Reach.WebImage: AddToTitleArt("<image href=\"http://127.0.0.1:PORT/x.png\" width=\"10\" height=\"10\"/>"); break;
            case Reach.WebUse: AddToTitleArt("<use xmlns:xlink=\"http://www.w3.org/1999/xlink\" xlink:href=\"http://127.0.0.1:PORT/a.svg#a\"/>"); break;
            case Reach.OtherFileImage: AddToTitleArt("<image href=\"../../../../../../etc/hostname\" width=\"10\" height=\"10\"/>"); break;
            // Spaces and quotes inside url( ) are legal CSS. The expected report shows the address
            // without them, so the check has to strip them before it judges the reference.
            case Reach.WebFill: AddToTitleArt("<rect width=\"5\" height=\"5\" fill=\"url( 'http://127.0.0.1:PORT/p.svg#g' )\"/>"); break;
            // In CSS \72 is an escape for the letter r, so a style parser sees url( here where a
            // plain text search does not. The report therefore names the escape and not the
            // address.
            case Reach.WebStyle: AddToTitleArt("<rect width=\"5\" height=\"5\" style=\"fill: u\\72l(http://127.0.0.1:PORT/p.svg#g)\"/>"); break;
            case Reach.ImportedStyle: AddToTitleArt("<style>@import 'http://127.0.0.1:PORT/s.css';</style>"); break;
            case Reach.EntityOfADocumentType:
                var path = Path.Combine(Assets, TitleArt);
                // A document type has to stand before the root element, so this case cannot go
                // through AddToTitleArt and fills in the port itself.
                File.WriteAllText(path, $"<!DOCTYPE svg [<!ENTITY x SYSTEM \"http://127.0.0.1:{Port}/e\">]>\n" + File.ReadAllText(path));
                break;
            case Reach.CutFont: CutFontTo(5_000); break;
            case Reach.RandomFont: FontOfRandomBytes(); break;
            // "track bass" is 10 characters long, so adding 12 keeps a space and one letter of the
            // instrument: hence the unknown instrument 'b' in the report.
            case Reach.CutRecipe: CutRecipe("Sounds/SE/Katudon.recipe", t => t[..(t.IndexOf("track bass", StringComparison.Ordinal) + 12)]); break;
            // The cut falls wherever two thirds of the present text end, so an edit to this recipe
            // can change both the line and the word expected in Reported.
            case Reach.CutRecipeInAWord: CutRecipe("Sounds/BGM/Title.recipe", t => t[..(t.Length * 2 / 3)]); break;
            // "track ding bell" has 15 characters, so 16 keeps the whole heading and one character
            // after it, and the text ends before the track's first note.
            case Reach.CutRecipeAtATrack: CutRecipe("Sounds/SE/Katudon.recipe", t => t[..(t.IndexOf("track ding bell", StringComparison.Ordinal) + 16)]); break;
            case Reach.CutRecipeInItsLastLine: CutRecipe("Sounds/SE/Katudon.recipe", t => t[..t.LastIndexOf(" r/8", StringComparison.Ordinal)]); break;
            // Nothing is cut here: each "adsr" gets an x behind it, where its first number is
            // expected.
            case Reach.BrokenRecipe: CutRecipe("Sounds/SE/cannon.recipe", t => t.Replace("adsr", "adsr x")); break;
        }
    }

    public static TheoryData<Reach, string> Reported => new()
    {
        { Reach.WebImage, $"{TitleArt}: <image> refers outside the game: href=\"http://127.0.0.1:" },
        { Reach.WebUse, $"{TitleArt}: <use> refers outside the game: href=\"http://127.0.0.1:" },
        { Reach.OtherFileImage, $"{TitleArt}: <image> refers outside the game: href=\"../../" },
        { Reach.WebFill, $"{TitleArt}: <rect> refers outside the game: url(http://127.0.0.1:" },
        { Reach.WebStyle, $"{TitleArt}: <rect> holds a CSS escape" },
        { Reach.ImportedStyle, $"{TitleArt}: <style> imports a stylesheet" },
        { Reach.EntityOfADocumentType, $"{TitleArt}: has a document type (DTD)" },
        { Reach.CutFont, $"{Font}: the font cannot be used: its table" },
        { Reach.RandomFont, $"{Font}: the font cannot be used: not a TrueType or OpenType font" },
        { Reach.CutRecipe, "Sounds/SE/Katudon.recipe, line 33: unknown instrument 'b'" },
        { Reach.CutRecipeInAWord, "Sounds/BGM/Title.recipe, line 61: unknown instrument 'squeeze'" },
        { Reach.CutRecipeAtATrack, "Sounds/SE/Katudon.recipe, line 36: track 'ding' has no notes" },
        { Reach.CutRecipeInItsLastLine, "Sounds/SE/Katudon.recipe: the last line has no line end" },
        { Reach.BrokenRecipe, "Sounds/SE/cannon.recipe, line 7: 'adsr' needs four numbers" },
    };

    [Theory]
    [MemberData(nameof(Reported))]
    public void TheContentCheckNamesTheFileThatReachesOutOrCannotBeReadWhole(Reach reach, string reported)
    {
        Break(reach);
        var output = new StringWriter();
        TestLog.Own();
        Assert.Equal(1, Cli.Run(["--check-content", "--assets", Assets], output, output));
        Assert.True(output.ToString().Split('\n').Any(l => l.Contains(reported, StringComparison.Ordinal)), $"{reach}: not reported as {reported}:\n{output}");
        // Reporting a reference is not enough: a check that named it and followed it as well would
        // fail here.
        Assert.Equal(0, silent.Connections);
    }

    /// <summary>The title in a window, played as far as the title's first seconds, and all it said.</summary>
    private (int Code, string Output, TimeSpan Took) PlayTheTitle()
    {
        // The second look at the screen, 1.5 s after the title came up, shows that the title
        // stayed and did not just pass by.
        var script = folder.Write("title.play", "allow-faults\nwait-screen TitleScene\nwait-s 1.5\nexpect-screen TitleScene\n");
        var clock = Stopwatch.StartNew();
        // A new data folder for each call keeps repeated starts from meeting each other's store or
        // lock.
        var (code, output) = WindowRun.Run(["--assets", Assets, "--data-dir", folder.At("data-" + Guid.NewGuid().ToString("N")), "--window", "540x960", "--play", script], timeoutSeconds: 90);
        return (code, output, clock.Elapsed);
    }

    [SkippableTheory]
    [InlineData(Reach.WebImage)]
    [InlineData(Reach.WebUse)]
    [InlineData(Reach.WebFill)]
    public void AWindowNeverConnectsOutForArtAndDrawsTheRest(Reach reach)
    {
        Skip.IfNot(WindowRun.CanRun, "no display and no xvfb-run");
        Break(reach);
        var (code, output, took) = PlayTheTitle();
        Assert.True(code == 0, output);
        Assert.Contains($"{TitleArt}: <", output);
        Assert.Equal(0, silent.Connections);
        // A start held up for a while could still end inside the 90 s WindowRun is given and pass
        // the checks above; this tighter bound catches it.
        Assert.True(took < TimeSpan.FromSeconds(30), $"the title took {took.TotalSeconds:0.#} s\n{output}");
    }

    [SkippableTheory]
    [InlineData(Reach.CutFont, 3)]
    [InlineData(Reach.RandomFont, 1)]
    public void AFontThatCannotBeReadWholeFallsBackWithAClearErrorAndNoCrash(Reach reach, int starts)
    {
        Skip.IfNot(WindowRun.CanRun, "no display and no xvfb-run");
        Break(reach);
        // the crash it once caused came in some starts and not others
        for (int i = 0; i < starts; i++)
        {
            var (code, output, _) = PlayTheTitle();
            Assert.True(code == 0, $"start {i + 1}: exit {code}\n{output}");
            Assert.Contains("[error]", output);
            Assert.Contains($"the font {Path.Combine(Assets, Font)} cannot be used (", output);
        }
    }
}
