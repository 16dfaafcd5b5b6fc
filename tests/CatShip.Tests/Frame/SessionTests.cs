/*
 * Boots two games in one process and checks that the second shares nothing with the first. The
 * first game's session is filled by taps and direct assignments, then the second is compared with
 * it: its session, engine links and sound parent must be its own, and its session must hold the
 * starting values.
 */
using CatShip.Frame;
using CatShip.Game;
using CatShip.Services;
using CatShip.Tests.Support;
using static CatShip.Tests.Support.OnGameScreen;

namespace CatShip.Tests.Frame;

public sealed class SessionTests
{
    [Fact]
    public void ANewGameInTheSameProcessStartsInTheFirstRoomWithNothingLeftFromTheOneBefore()
    {
        var first = Enter(room: 4, stored: ("Item1", (int)Item.Match));
        first.Tap("ItemButton1");
        first.Tap("LeftButton");
        var old = Session.Of(first.Engine);
        Assert.Equal((Item.Match, true), (old.SelectedItem, old.ArrowsLocked));
        old.VideoWatched = true;
        old.IsCloseUpOpen = true;
        var oldSound = first.Engine.Sound.Parent;

        var second = TestGame.Boot(startScreen: "TitleScene");
        var fresh = Session.Of(second.Engine);
        Assert.NotSame(old, fresh);
        Assert.Equal((Ship.First, Item.None, false, false, false),
            (fresh.CurrentRoom, fresh.SelectedItem, fresh.IsCloseUpOpen, fresh.ArrowsLocked, fresh.VideoWatched));
        Assert.False(second.Engine.IsFading);
        Assert.Same(second.Engine, second.Engine.Fader.Node.Engine);
        Assert.Same(second.Engine, Adverts.Of(second.Engine)!.Node.Engine);
        Assert.NotSame(oldSound, second.Engine.Sound.Parent);
        // Looking back at the old session shows that the second boot did not clear it either.
        Assert.Equal(Item.Match, old.SelectedItem);
    }
}
