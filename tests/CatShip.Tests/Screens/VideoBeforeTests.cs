/*
 * Covers the screen that offers a rewarded video before game over, with a video to play and
 * without one. Both tests boot straight into it and tap its OK button, then check the loads or the
 * popups that follow.
 */
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;
using CatShip.Tests.Support;

namespace CatShip.Tests.Screens;

public sealed class VideoBeforeTests
{
    [Fact]
    public void TheScreenStopsTheMusicAndAPaidVideoLeadsToGameOverOnce()
    {
        var game = TestGame.Boot(startScreen: "MovieAdBeforeScene");
        Assert.Empty(game.Engine.Sound.BGM);
        Assert.Contains("play Sounds/SE/Thinking", game.Audio.Events);
        Assert.False(game.Engine.FindAny("AdBottomBanner") is { ActiveSelf: true });
        int loads = 0;
        game.Engine.ScreenLoaded += name => { if (name == "GameOverScene") loads++; };
        game.Tap("ButtonOk");
        // Seven seconds take the video through its end and close; the 40 frames after that would
        // expose a second load.
        game.Seconds(7);
        game.Frames(40);
        Assert.Equal(1, loads);
        Assert.Equal("GameOverScene", game.Engine.CurrentScreen);
        // The flag raised by a finished video is down again once game over is reached.
        Assert.False(Session.Of(game.Engine).VideoWatched);
    }

    [Fact]
    public void WithNoVideoEachPressOpensOneNoVideoPopup()
    {
        var game = TestGame.Boot(startScreen: "MovieAdBeforeScene", language: "English");
        ((SimulatedRewardedVideo)game.Engine.Services.Outside.Videos).Available = false;
        game.Tap("ButtonOk");
        game.Frames(5);
        game.Tap("ButtonOk");
        game.Frames(5);
        var popups = game.Engine.DrawOrder().Where(n => n.Name == "Popup_NoMovie").ToList();
        // The second press adds a popup over the first, and one tap on close removes just one of
        // them.
        Assert.Equal(2, popups.Count);
        Assert.Equal("Please see again later", popups[0].FindDeep("Text")!.Text!.Value);
        game.Tap("Popup_NoMovie/ButtonClose");
        Assert.Single(game.Engine.DrawOrder(), n => n.Name == "Popup_NoMovie");
        Assert.Equal("MovieAdBeforeScene", game.Engine.CurrentScreen);
    }
}
