/*
 * Runs the program's content check through Cli.Run and judges it by exit code and printed report.
 * One test points it at the real assets and wants code 0; the other builds a temporary asset tree
 * with a broken screen, a broken template and a deleted sound recipe, and wants code 1 with each
 * listed message present. Both go through Run, so a message counts whichever stream it was printed
 * on.
 */
using CatShip.Tests.Support;

namespace CatShip.Tests.Program;

public sealed class CheckContentTests
{
    private static (int Code, string Output) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        TestLog.Own();
        int code = Cli.Run(args, output, errors);
        // Joining a StringWriter to a string takes its text, so the errors follow all the normal
        // output rather than standing where they were written.
        return (code, output + errors.ToString());
    }

    [Fact]
    public void TheShippedContentHasNoFaults()
    {
        var (code, output) = Run("--check-content", "--assets", TestAssets.RealAssets);
        Assert.True(code == 0, output);
        Assert.Contains("content: no faults", output);
    }

    [Fact]
    public void EveryKindOfFaultIsNamedWithItsFile()
    {
        // The sheet holds only Apple, so Banana is missing. Gate sets a correctly spelled flag
        // beside one that lacks an e.
        using var assets = new TestAssets().WithTestScreens()
            .Sprite("Images/Sheet", "Apple")
            .Write("Screens/Broken.yaml", """
                nodes:
                  - name: Canvas
                    behaviours: [NoSuchController, ProbeController]
                    children:
                      - name: Pic
                        sprite: Images/Sheet/Banana
                      - name: Inner
                        template: Templates/Missing
                      - name: Button
                        click: OnClickNowhere
                      - name: Gate
                        shownWhen: UseItemCheese
                        hiddenWhen: UseItemChese
                      - name: Anim
                        behaviours: [ProbeController]
                        animator:
                          state: Go
                          states:
                            Go:
                              length: 1
                              tracks:
                                - { node: Ghost, property: alpha, keys: [[0, 1]] }
                              events:
                                - [1, NoSuchEvent]
                  - name: Holder
                    behaviours:
                      - type: TitleScreen
                        popup: NoSuchNode
                """)
            .Write("Templates/Bad.yaml", "nodes:\n  - name: X\n    colour: red\n");
        // Must come after the tree is built and before the check; the last message expected below
        // names this sound without its extension.
        File.Delete(Path.Combine(assets.Root, "Sounds/SE/pyoko.recipe"));
        var (code, output) = Run("--check-content", "--assets", assets.Root);
        Assert.Equal(1, code);
        // The control case: a valid progress key must not be reported.
        Assert.DoesNotContain("'UseItemCheese'", output);
        foreach (var expected in new[]
        {
            "Screens/Broken.yaml:3: no behaviour class named 'NoSuchController'",
            "sprite sheet 'Images/Sheet' has no sprite 'Banana'",
            "template 'Templates/Missing'",
            "click 'OnClickNowhere'",
            "'Gate' is hiddenWhen 'UseItemChese', which is no stored progress key",
            "no node 'Ghost'",
            "animation event 'NoSuchEvent'",
            "field TitleScreen.popup: no node 'NoSuchNode'",
            "Templates/Bad.yaml: line 3: unknown node key 'colour'",
            "Sounds/SE/pyoko: no sound file",
        })
            Assert.Contains(expected, output);
    }
}
