/*
 * Builds small screens from inline templates, taps their nodes by name and counts the presses that
 * reach the Recorder behaviour. The assets field is filled before the constructor boots the game
 * on the same folder, so the templates are on disk when a test instantiates them. A refusal shows
 * as an unchanged press count, and the log or the engine's content faults say why.
 */
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Tests.Core;
using CatShip.Tests.Support;

namespace CatShip.Tests.Frame;

/// <summary>The content's buttons (click:) behind the game's tap guards.</summary>
public sealed class ContentButtonTests : IDisposable
{
    private readonly TestAssets assets = new TestAssets().WithTestScreens()
        .Write("Templates/Buttons.yaml", """
            nodes:
              - name: Buttons
                behaviours: [Recorder]
                children:
                  - name: Plain
                    pos: [200, 300]
                    size: [150, 150]
                    click: Pressed
                  - name: Arrow1
                    pos: [500, 300]
                    size: [150, 150]
                    click: Pressed
                    guards: ArrowLock
                  - name: Arrow2
                    pos: [800, 300]
                    size: [150, 150]
                    click: Pressed
                    guards: ArrowLock
            """)
        .Write("Templates/Broken.yaml", """
            nodes:
              - name: Broken
                pos: [500, 1200]
                size: [150, 150]
                behaviours: [Recorder]
                click: Pressed
                guards: NotWhileFading Sideways
            """);

    private readonly TestGame game;

    public ContentButtonTests() => game = TestGame.Boot(assets.Root, "TestScene");

    public void Dispose() => assets.Dispose();

    /// <summary>
    /// The Recorder is looked up on the template's root node, so a template used here must carry
    /// that behaviour on its root.
    /// </summary>
    private Recorder Build(string template) => game.Engine.Instantiate(template, game.Node("Canvas")).GetBehaviour<Recorder>()!;

    private static int Presses(Recorder recorder) => recorder.Seen.Count(s => s == "pressed");

    [Fact]
    public void AButtonRefusesTapsWhileTheScreenFadesAndJustAfterOneItTookAndACopyKeepsItsGuards()
    {
        var recorder = Build("Templates/Buttons");
        game.Frame();
        game.Tap("Plain");
        game.Tap("Plain");
        Assert.Equal(1, Presses(recorder));
        Assert.Contains("[warn] " + ClickEventBase.HighSpeedWarning, TestGame.Log);
        game.Frames(3);
        game.Tap("Plain");
        Assert.Equal(2, Presses(recorder));

        game.InFrame(() => game.Engine.Fader.ToBlack(() => { }));
        // Three frames were enough above for the next tap to be taken, so after the same gap only
        // the fade can be what refuses this one.
        game.Frames(3);
        TestGame.ClearLog();
        game.Tap("Plain");
        Assert.Equal(2, Presses(recorder));
        Assert.Equal(new[] { "[warn] " + ClickEventBase.FaderWarning }, TestGame.Log);

        var copy = game.Engine.CloneNode(game.Node("Arrow1"), game.Node("Canvas"));
        game.Frame();
        var button = copy.GetBehaviour<GuardedButton>()!;
        // The copy hangs under Canvas, outside the Recorder's branch, so its binding and guards
        // are compared directly instead of being tapped.
        Assert.Equal(("Pressed", TapGuards.ArrowLock), (button.Binding, button.guards));
    }

    [Fact]
    public void ButtonsWithTheArrowsLockShareItForPointSevenSeconds()
    {
        var recorder = Build("Templates/Buttons");
        game.Frame();
        game.Tap("Arrow1");
        game.Seconds(0.6);
        // Refused at about 0.6 seconds, and this refusal must not start the lock afresh: 0.1
        // seconds later the same button is taken, counted from Arrow1's tap.
        game.Tap("Arrow2");
        Assert.Equal(1, Presses(recorder));
        game.Seconds(0.1);
        game.Tap("Arrow2");
        Assert.Equal(2, Presses(recorder));
    }

    [Fact]
    public void AGuardTheContentNamesThatDoesNotExistIsAContentFault()
    {
        TestGame.ClearLog();
        var recorder = Build("Templates/Broken");
        game.Frames(30);
        game.Tap("Broken");
        // One unknown name is enough to keep the press from the handler, even with another guard
        // listed beside it.
        Assert.Equal(0, Presses(recorder));
        Assert.Contains(game.Engine.ContentFaults, f => f.Contains("'Sideways' is no tap guard"));
    }
}
