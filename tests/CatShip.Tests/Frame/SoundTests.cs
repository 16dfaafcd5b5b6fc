/*
 * Drives the engine's sound service and checks what it leaves behind in three places: its BGM and
 * SE dictionaries, the player nodes under its parent, and the event log of the test audio device.
 * These do not change together: a dictionary entry can change at once while the old node goes only
 * after some game time. That is why tests advance the clock before they look at nodes or at what
 * is playing. Each test boots its own game on temporary assets, which Dispose removes.
 */
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Frame;

public sealed class SoundTests : IDisposable
{
    private readonly TestAssets assets = new TestAssets().WithTestScreens();
    private readonly TestGame game;

    public SoundTests() { game = TestGame.Boot(assets.Root, "TestScene"); }

    public void Dispose() => assets.Dispose();

    /// <summary>
    /// A destroyed player can still be listed among the children, so it is filtered out here; null
    /// means no live player of that name.
    /// </summary>
    private Node? Player(string name) => game.Engine.Sound.Parent!.Children.FirstOrDefault(c => c.Name == name && !c.IsDestroyed);

    [Fact]
    public void MusicOfTheSameNameKeepsPlayingAndAnotherNameReplacesIt()
    {
        game.Engine.Sound.PlayBGM("game");
        var first = Player("BGM_game");
        game.Frames(30);
        game.Engine.Sound.PlayBGM("game");
        Assert.Same(first, Player("BGM_game"));
        // Exactly one start is logged for two calls, so the second call did not restart the track.
        Assert.Single(game.Audio.Events, "play Sounds/BGM/game loop");

        game.Engine.Sound.PlayBGM("manga");
        Assert.Equal(new[] { "manga" }, game.Engine.Sound.BGM.Keys);
        Assert.NotNull(Player("BGM_manga"));
        // The dictionary has already switched to "manga" above; the old node and its audio need
        // this time to go.
        game.Seconds(0.25);
        Assert.Null(Player("BGM_game"));
        Assert.Contains("stop Sounds/BGM/game", game.Audio.Events);
        Assert.Equal(new[] { "Sounds/BGM/manga" }, game.Audio.Playing);
    }

    [Fact]
    public void AfterStoppingEverythingTheSameMusicStartsAgain()
    {
        game.Engine.Sound.PlayBGM("Title");
        game.Engine.Sound.StopAllSound();
        Assert.Empty(game.Engine.Sound.BGM);
        game.Engine.Sound.PlayBGM("Title");
        // Stopping removed the entry, so the same name counts as new music here and is started a
        // second time.
        Assert.Equal(2, game.Audio.Events.Count(e => e == "play Sounds/BGM/Title loop"));
        game.Seconds(0.6);
        Assert.Equal(new[] { "Sounds/BGM/Title" }, game.Audio.Playing);
    }

    [Fact]
    public void AnEffectReplacesItselfAndLeavesOthersPlaying()
    {
        game.Engine.Sound.PlaySE("cannon");
        game.Engine.Sound.PlaySE("pyoko");
        var firstPyoko = game.Engine.Sound.SE["pyoko"];
        game.Engine.Sound.PlaySE("pyoko");
        Assert.NotSame(firstPyoko, game.Engine.Sound.SE["pyoko"]);
        // The replaced player is gone after this wait, while the cannon, started earlier, still
        // has its node.
        game.Seconds(0.55);
        Assert.True(firstPyoko.IsDestroyed);
        Assert.NotNull(Player("SE_cannon"));
    }

    [Fact]
    public void AFinishedEffectRemovesItsNodeAtTheNextCheckButKeepsItsEntry()
    {
        game.Engine.Sound.PlaySE("pyoko");
        var player = game.Engine.Sound.SE["pyoko"];
        var seconds = player.audioSource!.Clip!.Seconds;
        // The clip's own length plus 0.55 s leaves room for the check that removes a finished
        // player.
        game.Seconds(seconds + 0.55);
        Assert.True(player.IsDestroyed);
        Assert.True(game.Engine.Sound.SE.ContainsKey("pyoko"));
        game.Engine.Sound.StopAllSE();
        Assert.Empty(game.Engine.Sound.SE);
    }

    [Fact]
    public void ASoundWithoutAResourcePlaysNothingAndDoesNotStick()
    {
        game.Engine.Sound.PlaySE("no-such-sound");
        Assert.True(game.Engine.Sound.SE["no-such-sound"].IsDestroyed);
        game.Engine.Sound.PlayBGM("no-such-music");
        game.Engine.Sound.PlayBGM("no-such-music");
        // The entry stays although nothing could be played, and the second call for the same name
        // has to get past it without throwing.
        Assert.True(game.Engine.Sound.BGM.ContainsKey("no-such-music"));
        Assert.Contains(TestGame.Log, l => l.Contains("no sound 'Sounds/SE/no-such-sound'"));
    }

    [Fact]
    public void TheStoredSettingMutesThroughTheMasterVolume()
    {
        Assert.True(game.Engine.Sound.isEnable);
        Assert.Equal(1f, game.Audio.MasterVolume);
        game.Engine.Sound.SetSoundDisable();
        Assert.Equal((0f, 0, false), (game.Audio.MasterVolume, game.Engine.Settings.GetInt(Sound.EnableKey), game.Engine.Sound.isEnable));
        Assert.Contains("[info] 音出ない", TestGame.Log);
        game.Engine.Sound.SetSoundEnable();
        Assert.Equal((1f, 1), (game.Audio.MasterVolume, game.Engine.Settings.GetInt(Sound.EnableKey)));
        Assert.Contains("[info] 音出る", TestGame.Log);
    }
}
