/*
 * Compares scenes and comic pages played at their own pace with the same ones played under a hold,
 * which should shorten them and leave the stored progress alike. PlayCheeseScene runs one
 * cut-scene with a chosen way of holding and returns its length and the game for comparison. Two
 * tests go further out: one runs the whole walkthrough as separate program runs and compares the
 * saved files, another boots twice on one data folder to test skipping the opening. The pace
 * follows a frame's input, so a hold takes effect a frame after it is set.
 */
using System.Numerics;
using CatShip.Frame;
using CatShip.Game;
using CatShip.Platform;
using CatShip.Screens;
using CatShip.Tests.Support;
using static CatShip.Tests.Support.OnGameScreen;

namespace CatShip.Tests.TheGameScreen;

/// <summary>A button held during a cut-scene or the comic plays it four times as fast, and changes nothing else.</summary>
public sealed class HurryTests
{
    /// <summary>How the player holds on: the pointer's button on the white cat (who speaks when tapped), the pad's A, a script's hold.</summary>
    public enum Holding { Pointer, PadA, Script }

    /// <summary>Room 1 with the cheese selected, the mouse tapped: the frames its scene plays, the scene held as asked (null: not at all).</summary>
    private static (int Frames, TestGame Game) PlayCheeseScene(Holding? holding)
    {
        var game = Enter(room: 1, stored: [("Item1", 1), ("ItemCount", 1)]);
        var manager = game.GameScreen();
        manager.Bag.Redraw();
        game.Tap("ItemButton1");
        game.Tap("Mouse1");
        Assert.True(manager.CutScene.Playing);
        // Kept from before the hold so that the press and the later release land on the same
        // point.
        var cat = game.Engine.FindActive("WhiteCat")!.WorldPosition;
        var pad = new ScriptedGamepad();
        switch (holding)
        {
            // Only the press is sent; the release follows after the scene, so the button counts as
            // held in between.
            case Holding.Pointer: game.Engine.Input.Enqueue(new PointerEvent(PointerEventKind.Press, cat, PointerMaker.Script)); break;
            case Holding.PadA:
                game.Engine.Pad.Device = pad;
                pad.Hold(PadButton.A);
                break;
            case Holding.Script: game.Engine.Held.Set(HoldSource.Script, true); break;
        }
        // Starts at 1 because the tap has already set the scene going. The limit of 600 frames
        // inside the loop turns a scene that never ends into a failure.
        int frames = 1;
        for (; manager.CutScene.Playing; frames++)
        {
            Assert.True(frames < 60 * 10, "the scene never ended");
            game.Frame();
        }
        game.Frames(2);
        // The hold is still on here, so this shows that the pace returns to normal because the
        // scene ended, not because the player let go.
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.False(game.Engine.Sound.Hurried);
        if (holding == Holding.Pointer) game.Engine.Input.Enqueue(new PointerEvent(PointerEventKind.Release, cat, PointerMaker.Script));
        // Without effect in the other cases, since the pad is attached to the engine for PadA
        // only.
        pad.Release(PadButton.A);
        game.Engine.Held.Set(HoldSource.Script, false);
        // Gives the release time to be handled, so that a tap caused by it would show in the
        // returned game.
        game.Seconds(1.5);
        return (frames, game);
    }

    [Theory]
    [InlineData(Holding.Pointer)]
    [InlineData(Holding.PadA)]
    [InlineData(Holding.Script)]
    public void ACutSceneHeldPlaysInAQuarterOfTheFramesToTheSameRoom(Holding holding)
    {
        var (plain, before) = PlayCheeseScene(null);
        var (held, after) = PlayCheeseScene(holding);

        // the first frame of a hold still runs at the own pace (the pace follows the frame's input)
        Assert.InRange(held, plain / 4 - 1, plain / 4 + 3);
        // Every stored key and value has to match, except the keys that begin with
        // Progress.RunTime. As for the range above, a plain scene of 200 frames allows 49 to 53
        // held ones.
        Assert.Equal(before.Engine.Store.Values.Where(v => !v.Key.StartsWith(Progress.RunTime, StringComparison.Ordinal)),
            after.Engine.Store.Values.Where(v => !v.Key.StartsWith(Progress.RunTime, StringComparison.Ordinal)));
        Assert.True(after.IsShown("MouseAfter"));
        // the press that hurried the scene taps nothing as it is let go after it
        Assert.False(after.GameScreen().Remark.IsShown, "the release after the scene tapped what lay under it");
    }

    [Fact]
    public void TheEffectsOfAHurriedSceneAreQuieterUntilItEnds()
    {
        var game = Enter(room: 1, stored: [("Item1", 1), ("ItemCount", 1)]);
        game.GameScreen().Bag.Redraw();
        game.Tap("ItemButton1");
        game.Tap("Mouse1");
        game.Engine.Held.Set(HoldSource.Script, true);
        game.Frames(2);
        Assert.True(game.Engine.Sound.Hurried);
        game.Engine.Sound.PlaySE("mouse");
        game.Frame();
        // The effect is played once and its latest volume read twice, here and after the hold has
        // ended. The second reading therefore relies on the volume being sent again for a sound
        // already started.
        float hurried = game.Audio.Volumes.Last(v => v.Clip.EndsWith("mouse", StringComparison.Ordinal)).Volume;
        game.Engine.Held.Set(HoldSource.Script, false);
        game.Frames(2);
        float own = game.Audio.Volumes.Last(v => v.Clip.EndsWith("mouse", StringComparison.Ordinal)).Volume;
        Assert.Equal(own * Sound.HurriedEffectsShare, hurried, 3);
    }

    [Fact]
    public void TheEscapeHeldThroughoutLeavesTheSameProgressAsTheEscapePlayedAtItsPace()
    {
        using var folder = new TempFolder("catship-hurry-");
        var walkthrough = Plays.Read("walkthrough.play");
        var recording = folder.At("held.play");
        var (plainCode, plainOutput) = Plays.RunProgram(walkthrough, ["--start-scene", "GameScene"], folder.At("plain"));
        Assert.True(plainCode == 0, plainOutput);
        // The added first line holds from the start, and no release is added, so the whole
        // walkthrough runs under the hold.
        var (heldCode, heldOutput) = Plays.RunProgram("hold\n" + walkthrough, ["--start-scene", "GameScene", "--record", recording], folder.At("held"));
        Assert.True(heldCode == 0, heldOutput);

        Writes.Settle();
        string Saved(string data) => File.ReadAllText(Path.Combine(folder.At(data), PreferenceStore.FileName));
        Assert.Contains("\"GameClear\": 1", Saved("held"));
        // The saved files are compared as whole text, so a single differing value or a changed
        // order fails.
        Assert.Equal(Saved("plain"), Saved("held"));
        // the hold is in the session's recording, which plays back to the same progress
        Assert.Contains("\nhold\n", File.ReadAllText(recording));
        // Played back without the start-scene option, so the recording alone has to lead to the
        // same progress.
        var (replayCode, replayOutput) = Plays.RunProgram(File.ReadAllText(recording), [], folder.At("replayed"));
        Assert.True(replayCode == 0, replayOutput);
        Writes.Settle();
        Assert.Equal(Saved("held"), Saved("replayed"));
    }

    /// <summary>
    /// A quarter of 30 frames is 7.5, hence 8 for the held turn.
    /// </summary>
    [Theory]
    [InlineData(false, 30)]
    [InlineData(true, 8)]
    public void AComicsPageTurnsFourTimesAsFastWhileHeld(bool held, int framesToTurn)
    {
        var game = TestGame.Boot(startScreen: "MangaScene");
        game.Seconds(0.5);
        game.Engine.Held.Set(HoldSource.Script, held);
        game.Frame();
        game.Tap("ButtonNext");
        var strip = game.Node("Opening");
        // Stops two frames short to prove the page is still moving, then runs those two and
        // expects it in place. The strip moves left, so its position is minus one page step,
        // within 1.
        game.Frames(framesToTurn - 2);
        Assert.NotEqual(-ComicScreen.PageStep, strip.LocalPosition.X, 1f);
        game.Frames(2);
        Assert.Equal(-ComicScreen.PageStep, strip.LocalPosition.X, 1f);
    }

    [Fact]
    public void TheOpeningMayBeSkippedWithASecondTapOnceItWasReadToItsEnd()
    {
        using var folder = new TempFolder("catship-skip-");
        // Both boots use the same folder, which is how the second game knows that the opening was
        // read.
        var game = TestGame.Boot(startScreen: "MangaScene", dataDir: folder.Root);
        game.Seconds(0.5);
        Assert.False(game.IsShown("ButtonSkip"));
        // Ends with the last page showing. The wait of 0.7 seconds is longer than the 30 frames of
        // a page turn, so each tap meets a page at rest.
        for (int page = 1; page < ComicScreen.OpeningLastPage; page++)
        {
            game.Tap("ButtonNext");
            game.Seconds(0.7);
        }
        Assert.False(game.Engine.GameSettings.OpeningSeen);
        // Reaching the last page is not enough: the opening counts as read only when it is left by
        // this tap.
        game.Tap("ButtonNext");
        Assert.True(game.Engine.GameSettings.OpeningSeen);

        var again = TestGame.Boot(startScreen: "MangaScene", dataDir: folder.Root, language: "English");
        again.Seconds(0.5);
        Assert.True(again.IsShown("ButtonSkip"));
        again.Tap("ButtonSkip");
        again.Seconds(0.5);
        Assert.Equal("MangaScene", again.Engine.CurrentScreen);
        Assert.Equal("Skip? Tap again", again.Node("SkipText").Text!.Value);
        // turning a page takes the question back
        again.Tap("ButtonNext");
        again.Seconds(0.7);
        Assert.Equal("Skip", again.Node("SkipText").Text!.Value);
        // The question was taken back by the page turn, so this tap only asks again and the next
        // one, four frames later, skips.
        again.Tap("ButtonSkip");
        again.Frames(4);
        again.Tap("ButtonSkip");
        for (int i = 0; i < 120 && again.Engine.CurrentScreen != "GameScene"; i++) again.Frame();
        Assert.Equal("GameScene", again.Engine.CurrentScreen);
    }
}
