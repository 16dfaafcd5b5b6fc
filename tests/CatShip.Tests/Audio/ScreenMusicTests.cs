using CatShip.Frame;
using CatShip.Tests.Support;

namespace CatShip.Tests.Audio;

public sealed class ScreenMusicTests
{
    private sealed record Moment(double Seconds, string Screen, string[] Music);

    // Plays a new game from the title through the opening comic to the game screen, noting every frame
    // which screen is open and which music is sounding.
    private static List<Moment> PlayIntoTheGame()
    {
        var game = TestGame.Boot();
        var moments = new List<Moment>();
        void Run(double seconds)
        {
            for (int i = 0; i < (int)Math.Round(seconds * 60); i++)
            {
                game.Frame();
                var music = game.Audio.Playing.Where(n => n.StartsWith("Sounds/BGM/", StringComparison.Ordinal)).ToArray();
                moments.Add(new Moment(game.FrameCount / 60.0, game.Engine.CurrentScreen!, music));
            }
        }
        Run(0.5);
        game.Tap("ButtonStart");
        Run(3);
        while (game.Engine.CurrentScreen == "MangaScene")
        {
            game.Tap("ButtonNext");
            Run(1);
        }
        Run(3);
        return moments;
    }

    [Theory]
    [InlineData("MangaScene", "Sounds/BGM/manga")]
    [InlineData("GameScene", "Sounds/BGM/game")]
    public void A_screen_is_heard_with_its_own_music_alone_as_soon_as_it_starts(string screen, string music)
    {
        var onScreen = PlayIntoTheGame().Where(m => m.Screen == screen).ToList();
        Assert.NotEmpty(onScreen);

        var start = onScreen.FirstOrDefault(m => m.Music.Contains(music))
            ?? throw new Xunit.Sdk.XunitException($"{music} never plays on {screen}");
        Assert.True(start.Seconds - onScreen[0].Seconds <= 0.1, $"{screen} waits {start.Seconds - onScreen[0].Seconds:0.00} s for its music");

        double handOver = Sound.MusicHandOverSeconds + 2 / 60.0;
        var stray = onScreen.FirstOrDefault(m => m.Seconds > start.Seconds + handOver && !m.Music.SequenceEqual([music]));
        Assert.True(stray is null, $"{screen} plays {string.Join(", ", stray?.Music ?? [])} at {stray?.Seconds - start.Seconds:0.00} s after its music began");
    }
}
