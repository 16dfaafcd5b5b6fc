/*
 * Covers the rules for music and effects by calling the static Sound class and watching the
 * headless audio backend. The dictionaries Sound.BGM and Sound.SE change at once, while the player
 * nodes go away as game time passes, so many checks first let a fraction of a second run. The
 * constructor boots a fresh game per test, which gives Sound a new parent node to look under.
 */
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Frame;

public sealed class SoundTests : IDisposable
{
    private readonly TestAssets assets = new TestAssets().WithTestScenes();
    private readonly TestGame game;

    public SoundTests() { game = TestGame.Boot(assets.Root, "TestScene"); }

    public void Dispose() => assets.Dispose();

    /// <summary>
    /// Player nodes carry the prefix BGM_ or SE_. Destroyed ones are skipped, so null means that no
    /// live player has that name.
    /// </summary>
    private Node? Player(string name) => Sound.Parent!.Children.FirstOrDefault(c => c.Name == name && !c.IsDestroyed);

    [Fact]
    public void MusicOfTheSameNameKeepsPlayingAndAnotherNameReplacesIt()
    {
        Sound.PlayBGM("game");
        var first = Player("BGM_game");
        game.Frames(30);
        Sound.PlayBGM("game");
        Assert.Same(first, Player("BGM_game"));
        // Exactly one play event: asking for music that is already on must not restart it.
        Assert.Single(game.Audio.Events, "play Sounds/BGM/game loop");

        Sound.PlayBGM("manga");
        Assert.Equal(new[] { "manga" }, Sound.BGM.Keys);
        Assert.NotNull(Player("BGM_manga"));
        // The old player needs some time to go, even though its entry was dropped from the
        // dictionary straight away.
        game.Seconds(0.25);
        Assert.Null(Player("BGM_game"));
        Assert.Contains("stop Sounds/BGM/game", game.Audio.Events);
        Assert.Equal(new[] { "Sounds/BGM/manga" }, game.Audio.Playing);
    }

    [Fact]
    public void AfterStoppingEverythingTheSameMusicStartsAgain()
    {
        Sound.PlayBGM("Title");
        Sound.StopAllSound();
        Assert.Empty(Sound.BGM);
        Sound.PlayBGM("Title");
        // Emptying the dictionary is what allows this: with the entry still there, the second call
        // would count as the same music and start nothing.
        Assert.Equal(2, game.Audio.Events.Count(e => e == "play Sounds/BGM/Title loop"));
        game.Seconds(0.6);
        Assert.Equal(new[] { "Sounds/BGM/Title" }, game.Audio.Playing);
    }

    [Fact]
    public void AnEffectReplacesItselfAndLeavesOthersPlaying()
    {
        Sound.PlaySE("cannon");
        Sound.PlaySE("pyoko");
        var firstPyoko = Sound.SE["pyoko"];
        Sound.PlaySE("pyoko");
        Assert.NotSame(firstPyoko, Sound.SE["pyoko"]);
        // Time for the replaced player to be removed; the other effect's node must outlive it.
        game.Seconds(0.55);
        Assert.True(firstPyoko.IsDestroyed);
        Assert.NotNull(Player("SE_cannon"));
    }

    [Fact]
    public void AFinishedEffectRemovesItsNodeAtTheNextCheckButKeepsItsEntry()
    {
        Sound.PlaySE("pyoko");
        var player = Sound.SE["pyoko"];
        var seconds = player.audioSource!.Clip!.Seconds;
        // The clip's own length plus a margin, because the end is noticed at a periodic check and
        // not at the moment the sound stops.
        game.Seconds(seconds + 0.55);
        Assert.True(player.IsDestroyed);
        // An entry in SE may thus point to a destroyed player, so code reading the dictionary has
        // to check IsDestroyed. StopAllSE must cope with such entries too.
        Assert.True(Sound.SE.ContainsKey("pyoko"));
        Sound.StopAllSE();
        Assert.Empty(Sound.SE);
    }

    [Fact]
    public void ASoundWithoutAResourcePlaysNothingAndDoesNotStick()
    {
        Sound.PlaySE("no-such-sound");
        Assert.True(Sound.SE["no-such-sound"].IsDestroyed);
        Sound.PlayBGM("no-such-music");
        // The second call meets the entry left by the first, whose sound was not found, and must
        // get through without an exception.
        Sound.PlayBGM("no-such-music");
        Assert.True(Sound.BGM.ContainsKey("no-such-music"));
        Assert.Contains(TestGame.Log, l => l.Contains("no sound 'Sounds/SE/no-such-sound'"));
    }

    [Fact]
    public void TheStoredSettingMutesThroughTheMasterVolume()
    {
        Assert.True(Sound.isEnable);
        Assert.Equal(1f, game.Audio.MasterVolume);
        Sound.SetSoundDisable();
        // Muting changes the master volume and stores 0 in the engine's settings, not in the
        // progress store.
        Assert.Equal((0f, 0, false), (game.Audio.MasterVolume, game.Engine.Settings.GetInt(Sound.EnableKey), Sound.isEnable));
        Assert.Contains("[info] 音出ない", TestGame.Log);
        Sound.SetSoundEnable();
        Assert.Equal((1f, 1), (game.Audio.MasterVolume, game.Engine.Settings.GetInt(Sound.EnableKey)));
        Assert.Contains("[info] 音出る", TestGame.Log);
    }
}
