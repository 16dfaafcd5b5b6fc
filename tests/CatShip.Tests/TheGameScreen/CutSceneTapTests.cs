/*
 * Checks how the game screen behaves while a cut-scene plays, when it ends and when the screen is
 * loaded again halfway through. Each test enters a room with stored progress, redraws the bag,
 * selects the first item and taps the hotspot that starts the scene. From there CutScene.Playing
 * steers the test: taps must do nothing while it is true, and the after-image must appear in the
 * frame it turns false.
 */
using CatShip.Frame;
using CatShip.Game;
using CatShip.Platform;
using CatShip.Tests.Support;
using static CatShip.Tests.Support.OnGameScreen;

namespace CatShip.Tests.TheGameScreen;

/// <summary>While a cut-scene runs, no hotspot of its room does anything; its animation's end hands the room back.</summary>
public sealed class CutSceneTapTests
{
    /// <summary>
    /// The stored progress picks the scene as much as the hotspot does: the two deck cannon rows
    /// differ only in R2BarrelQuestClear. The first column only labels failure messages.
    /// </summary>
    public static TheoryData<string, int, string, (string, int)[]> CutScenes => new()
    {
        // cut-scene, room, hotspot that starts it with item 1 selected, progress stored before
        { "the mouse eats the cheese", 1, "Mouse1", new[] { ("Item1", 1), ("ItemCount", 1) } },
        { "the mouse takes the rice ball", 3, "MouseAnim", new[] { ("Item1", 2), ("ItemCount", 1) } },
        { "room 7's cannon", 7, "Cannon", new[] { ("Item1", 4), ("ItemCount", 1) } },
        { "the seagull", 10, "Bird1", new[] { ("Item1", 5), ("ItemCount", 1) } },
        { "the deck cannon backfires", 11, "Cannon", new[] { ("Item1", 4), ("ItemCount", 1), ("UseItemIronRod", 1), ("OnClickLever", 1) } },
        { "the deck cannon blasts the way free", 11, "Cannon", new[] { ("Item1", 4), ("ItemCount", 1), ("UseItemIronRod", 1), ("OnClickLever", 1), ("R2BarrelQuestClear", 1) } },
    };

    /// <summary>
    /// Taps the room's active hotspots one by one during the scene and checks after each that no
    /// close-up, room change, screen change or foreign remark came of it.
    /// </summary>
    [Theory]
    [MemberData(nameof(CutScenes))]
    public void EveryHotspotOfTheRoomRefusesTapsDuringTheCutScene(string cutScene, int room, string starter, (string, int)[] stored)
    {
        var game = Enter(room: room, stored: stored);
        var manager = game.GameScreen();
        manager.Bag.Redraw();
        game.Tap("ItemButton1");
        game.Tap(starter);
        game.Frames(10);
        // Without this check a scene that never started would end the loop below at its first pass
        // and the test would pass untried.
        Assert.True(manager.CutScene.Playing, cutScene);
        // what the scenes themselves say as they play
        var sceneRemarks = new[] { "UseItemMatch", "UseItemRiceBall", "UseItemBread" }.Select(id => manager.tapTextSetting!.GetRemark(id).text).ToList();

        // The names are listed before any tap, since the frames run in the loop can switch nodes
        // on or off.
        var hotspots = manager.room!.SelfAndDescendants()
            .Where(n => n.ActiveInHierarchy && n.GetBehaviour<OnPointerClickEvent>() != null)
            .Select(n => n.Name).ToList();
        Assert.NotEmpty(hotspots);
        foreach (var hotspot in hotspots)
        {
            // Each pass runs three frames, one in Tap and two after it, so the scene may end
            // before the list does; from then on taps may rightly work.
            if (!manager.CutScene.Playing) break;
            // Tap throws when no active node has the name, and the scene may have hidden this one
            // since the list was made.
            if (game.Engine.FindActive(hotspot) == null) continue;
            var remarkBefore = manager.Remark.Text;
            game.Tap(hotspot);
            game.Frames(2);
            Assert.Empty(manager.detail!.Children);
            Assert.Equal(room, Session.Of(game.Engine).CurrentRoom);
            // The remark may change only to one the scene itself speaks, as that can come up in
            // the same frames as the tap.
            Assert.True(manager.Remark.Text == remarkBefore || sceneRemarks.Contains(manager.Remark.Text),
                $"{cutScene}: '{hotspot}' showed '{manager.Remark.Text}'");
            Assert.Equal("GameScene", game.Engine.CurrentScreen);
        }
    }

    public static TheoryData<string, int, string, string, (string, int)[]> ScenesWithAnAfterImage => new()
    {
        // cut-scene, room, hotspot that starts it with item 1 selected, what the room shows after it, progress stored before
        { "the mouse eats the cheese", 1, "Mouse1", "MouseAfter", new[] { ("Item1", 1), ("ItemCount", 1) } },
        { "the mouse takes the rice ball", 3, "MouseAnim", "MouseObjectAfter", new[] { ("Item1", 2), ("ItemCount", 1) } },
        { "the deck cannon blasts the way free", 11, "Cannon", "DeckCannonAfterObject", new[] { ("Item1", 4), ("ItemCount", 1), ("UseItemIronRod", 1), ("OnClickLever", 1), ("R2BarrelQuestClear", 1) } },
    };

    /// <summary>
    /// Steps frame by frame, since a longer step could hide a gap between the animation's end and
    /// the after-image.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScenesWithAnAfterImage))]
    public void TheRoomShowsItsAfterImageInTheFrameTheAnimationEnds(string cutScene, int room, string starter, string afterImage, (string, int)[] stored)
    {
        var game = Enter(room: room, stored: stored);
        var manager = game.GameScreen();
        manager.Bag.Redraw();
        game.Tap("ItemButton1");
        game.Tap(starter);
        Assert.True(manager.CutScene.Playing, cutScene);
        for (int frame = 0; manager.CutScene.Playing; frame++)
        {
            Assert.False(game.IsShown(afterImage), $"{cutScene}: the after-image showed while the scene played");
            // Stops a scene that hangs: 600 frames are ten seconds at the 60 frames a second the
            // test game counts by.
            Assert.True(frame < 60 * 10, $"{cutScene}: the scene never ended");
            game.Frame();
        }
        // No frame runs between the scene's end and this check. IsShown is also false for a node
        // that does not exist, so a wrong name in the table passes the loop and fails only here.
        Assert.True(game.IsShown(afterImage), $"{cutScene}: the after-image did not show as the scene ended");
    }

    [Fact]
    public void AGameScreenOpenedDuringACutSceneStartsWithoutOneAndTakesTaps()
    {
        var game = Enter(room: 3, stored: new[] { ("Item1", 2), ("ItemCount", 1) });
        game.GameScreen().Bag.Redraw();
        game.Tap("ItemButton1");
        game.Tap("MouseAnim");
        Assert.True(game.GameScreen().CutScene.Playing);
        // The load is asked for inside a frame, as game code would, while the scene is still
        // playing.
        game.InFrame(() => { game.Engine.SavedProgress.SetFlag("IsHint"); game.Engine.LoadScreen("GameScene"); });
        game.Frames(3);
        // GameScreen() is called afresh after the load, so that the check reads the screen now
        // open.
        Assert.False(game.GameScreen().CutScene.Playing);
        // Four seconds give anything left running from the interrupted scene time to log an error.
        game.Seconds(4);
        Assert.DoesNotContain(TestGame.Log, l => l.StartsWith("[error]", StringComparison.Ordinal));
        Assert.True(game.IsShown("MouseObjectAfter"));
        // Moving from room 3 to room 4 by the arrow shows that the new screen takes taps.
        game.TapAndSettle("RightButton");
        Assert.Equal(4, Session.Of(game.Engine).CurrentRoom);
    }
}
