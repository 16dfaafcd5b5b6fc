/*
 * Plays the game headless, frame by frame, and checks which music sounds on which screen. The
 * screen tests record a Moment per frame through Listener, then search that list for when a tune
 * starts and whether another sounds beside it after the hand-over. The video test samples the
 * playing music itself while the rewarded video runs. Both tell music from effects by the
 * Sounds/BGM/ prefix.
 */
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Audio;

public sealed class ScreenMusicTests
{
    /// <summary>
    /// Seconds is game time, counted in frames at 60 a second, so the limits below do not depend on
    /// how fast the test runs.
    /// </summary>
    private sealed record Moment(double Seconds, string Screen, string[] Music);

    /// <summary>Runs frames, noting every frame which screen is open and which music is sounding.</summary>
    private sealed class Listener(TestGame game)
    {
        public List<Moment> Moments { get; } = new();

        public void Run(double seconds)
        {
            // Rounding keeps a fraction such as 0.1 s at 6 frames even if the product falls just
            // short of a whole number.
            for (int i = 0; i < (int)Math.Round(seconds * 60); i++)
            {
                game.Frame();
                Moments.Add(new Moment(game.FrameCount / 60.0, game.Engine.CurrentScreen!, MusicPlaying(game)));
            }
        }
    }

    private static string[] MusicPlaying(TestGame game)
        => game.Audio.Playing.Where(n => n.StartsWith("Sounds/BGM/", StringComparison.Ordinal)).ToArray();

    // Plays a new game from the title through the opening comic to the game screen.
    private static List<Moment> PlayIntoTheGame()
    {
        var game = TestGame.Boot();
        var listener = new Listener(game);
        var Run = listener.Run;
        Run(0.5);
        game.Tap("ButtonStart");
        Run(3);
        // The number of pages is not fixed here: the button is tapped once a second until the
        // comic gives way to another screen.
        while (game.Engine.CurrentScreen == "MangaScene")
        {
            game.Tap("ButtonNext");
            Run(1);
        }
        // Three more seconds on the new screen leave frames to judge after the hand-over has
        // ended.
        Run(3);
        return listener.Moments;
    }

    // From the game screen, with the ship escaped: the ending comic, then the clear screen.
    private static List<Moment> PlayTheEnding()
    {
        var game = Support.OnGameScreen.Enter();
        // The flag must be set before the comic loads, since it is what makes this run the ending
        // and not the opening.
        game.Engine.SavedProgress.SetFlag(Progress.GameClear);
        var listener = new Listener(game);
        game.InFrame(() => game.Engine.LoadScreen("MangaScene"));
        listener.Run(1);
        while (game.Engine.CurrentScreen == "MangaScene")
        {
            game.Tap("ButtonNext");
            listener.Run(1);
        }
        listener.Run(3);
        // One play event over both screens shows that the tune went on from the comic into the
        // clear screen; a restart would add a second.
        Assert.Equal(1, game.Audio.Events.Count(e => e == "play Sounds/BGM/" + CatShip.Screens.ClearScreen.Music + " loop"));
        return listener.Moments;
    }

    [Theory]
    [InlineData(false, "MangaScene", "Sounds/BGM/manga")]
    [InlineData(false, "GameScene", "Sounds/BGM/game")]
    [InlineData(true, "MangaScene", "Sounds/BGM/ending")]    // the escape's comic has a tune of its own
    [InlineData(true, "ClearScene", "Sounds/BGM/ending")]    // which goes on into the clear screen, never restarted
    public void A_screen_is_heard_with_its_own_music_alone_as_soon_as_it_starts(bool ending, string screen, string music)
    {
        var onScreen = (ending ? PlayTheEnding() : PlayIntoTheGame()).Where(m => m.Screen == screen).ToList();
        Assert.NotEmpty(onScreen);

        // Contains, not equality: the former tune may still be fading when the new one starts.
        var start = onScreen.FirstOrDefault(m => m.Music.Contains(music))
            ?? throw new Xunit.Sdk.XunitException($"{music} never plays on {screen}");
        // 0.1 s is six frames, counted from the first frame recorded on the screen.
        Assert.True(start.Seconds - onScreen[0].Seconds <= 0.1, $"{screen} waits {start.Seconds - onScreen[0].Seconds:0.00} s for its music");

        // Two frames of slack are added to the hand-over; after that the list must hold this one
        // tune and nothing else.
        double handOver = Sound.MusicHandOverSeconds + 2 / 60.0;
        var stray = onScreen.FirstOrDefault(m => m.Seconds > start.Seconds + handOver && !m.Music.SequenceEqual([music]));
        Assert.True(stray is null, $"{screen} plays {string.Join(", ", stray?.Music ?? [])} at {stray?.Seconds - start.Seconds:0.00} s after its music began");
    }
}

public sealed class VideoMusicTests
{
    [Fact]
    public void The_rewarded_video_plays_its_own_tune_alone_and_the_game_music_comes_back_after_it()
    {
        var game = Support.OnGameScreen.Enter();
        game.Engine.OpenPopup(PopupNames.ShowVideo, game.GameScreen().popup);
        game.Seconds(0.4);
        game.Tap("ButtonShow");
        var videos = (SimulatedRewardedVideo)game.Engine.Services.Outside.Videos;
        Assert.True(videos.IsPlaying);

        var heard = new List<string[]>();
        while (true)
        {
            // The state is read after the frame has run, so the frame that ends the video is not
            // recorded.
            game.Frame();
            if (!videos.IsPlaying) break;
            heard.Add(game.Audio.Playing.Where(n => n.StartsWith("Sounds/BGM/", StringComparison.Ordinal)).ToArray());
        }
        // after the last music's short hand-over, the video's tune alone, every frame it shows
        var silent = heard.Skip(6).Where(music => !music.SequenceEqual(["Sounds/BGM/video"])).ToList();
        Assert.True(silent.Count == 0, $"{silent.Count} of {heard.Count} frames of the video play {string.Join(", ", silent.FirstOrDefault() ?? [])}");

        game.Seconds(0.5);
        Assert.Equal(["Sounds/BGM/game"], game.Audio.Playing.Where(n => n.StartsWith("Sounds/BGM/", StringComparison.Ordinal)));
    }
}
