using System.Diagnostics;
using CatShip.Platform;
using CatShip.Tests.Support;
using CatShip.Tests.Window;

namespace CatShip.Tests.Audio;

/// <summary>The sound device is opened beside the game: a slow or hung audio server never holds the window, and sound joins when it answers.</summary>
public sealed class LateAudioTests
{
    /// <summary>
    /// 4800 samples at 48000 Hz make 0.1 s, so an effect with this sound is over after about six
    /// frames, while a looped tune goes on.
    /// </summary>
    private static readonly byte[] Wav = CatShip.Platform.Audio.WavEncoder.Blank(4800, 48000);

    /// <summary>
    /// Advances the backend's clock by count/60 s without sleeping, so simulated time can run far
    /// ahead of real time.
    /// </summary>
    private static void Frames(IAudioBackend audio, int count)
    {
        for (int i = 0; i < count; i++) audio.Update(1 / 60f);
    }

    [Fact]
    public void TheGameStartsSilentAndTheMusicPlayingGoesOnOnTheDeviceOnceItAnswers()
    {
        TestLog.Own();
        using var answer = new ManualResetEventSlim();
        var device = new RecordingAudioBackend();
        // The opener blocks until the event is set, so the calls below return only if the opening
        // does not run on this thread.
        using var audio = new LateAudioBackend(() => { answer.Wait(); return device; });
        audio.MasterVolume = 0.5f;
        var music = audio.LoadClip("Sounds/BGM/Title", Wav, ".wav", streamed: true);
        var effect = audio.LoadClip("Sounds/SE/pyoko", Wav, ".wav", streamed: false);
        var tune = audio.Play(music, loop: true, volume: 0.8f);
        // This 0.1 s effect runs out during the silent wait, which is why the device is later told
        // of the looped tune alone.
        audio.Play(effect, loop: false, volume: 1f);
        TestGame.ClearLog();
        // The warning is awaited in real time, so a stopwatch bounds this loop rather than a count
        // of frames.
        var waiting = Stopwatch.StartNew();
        while (waiting.Elapsed < LateAudioBackend.PatienceBeforeWarning + TimeSpan.FromSeconds(0.3)) Frames(audio, 1);
        Assert.False(audio.IsDeviceReady);
        Assert.True(tune.IsPlaying);
        Assert.Empty(device.Events);
        Assert.Equal(1, TestGame.Warnings("the audio device has not answered in 3 s: the game plays silent until it does"));

        answer.Set();
        var clock = Stopwatch.StartNew();
        while (!audio.IsDeviceReady && clock.Elapsed < TimeSpan.FromSeconds(10)) Frames(audio, 1);
        Assert.True(audio.IsDeviceReady, "the device answered, but sound never joined");
        Assert.Equal(["play Sounds/BGM/Title loop"], device.Events);
        Assert.Equal([("Sounds/BGM/Title", 0.8f)], device.Volumes);
        Assert.Equal(0.5f, device.MasterVolume);

        // the voice the game holds is the one on the device now, and a clip loaded while silent plays there
        tune.Volume = 0.3f;
        Assert.Equal([("Sounds/BGM/Title", 0.3f)], device.Volumes);
        audio.Play(effect, loop: false, volume: 1f);
        Assert.Equal("play Sounds/SE/pyoko", device.Events[^1]);
    }

    [Fact]
    public void WithNoDeviceTheGameStaysSilentAndKeepsTime()
    {
        using var audio = new LateAudioBackend(() => null);
        var effect = audio.LoadClip("Sounds/SE/pyoko", Wav, ".wav", streamed: false);
        var voice = audio.Play(effect, loop: false, volume: 1f);
        // Three frames are 0.05 s, inside the 0.1 s sound; the ten after them bring it to about
        // 0.22 s, past its end.
        Frames(audio, 3);
        Assert.True(voice.IsPlaying);
        Frames(audio, 10);
        Assert.False(voice.IsPlaying, "a 0.1 s sound was still playing after 13 frames");
        Assert.False(audio.IsDeviceReady);
        Assert.False(audio.Play(audio.LoadClip("Sounds/SE/boop", Wav, ".wav", streamed: false), loop: false, volume: 1f) is null);
    }

    [SkippableFact]
    public void AnAudioServerThatNeverAnswersDoesNotHoldTheWindow()
    {
        Skip.IfNot(WindowRun.CanRun, "no display and no xvfb-run");
        using var silent = new SilentServer();
        using var folder = new TempFolder("catship-late-audio-");
        var script = folder.Write("title.play", "wait-screen TitleScene\nwait-s 4\nexpect-screen TitleScene\n");
        var clock = Stopwatch.StartNew();
        // PULSE_SERVER points the game at the silent server. The script itself waits 4 s, so that
        // much of the measured time is expected.
        var (code, output) = WindowRun.Run(["--window", "540x960", "--data-dir", folder.At("data"), "--play", script],
            new Dictionary<string, string> { ["PULSE_SERVER"] = $"tcp:127.0.0.1:{silent.Port}" }, timeoutSeconds: 120);
        var took = clock.Elapsed;
        Assert.True(code == 0, output);
        Assert.True(silent.Connections > 0, "the game never tried the audio server (is libpulse0 installed? .ci/run installs it)");
        // the hung server held the first frame for half a minute or more
        Assert.True(took < TimeSpan.FromSeconds(15), $"the window's play took {took.TotalSeconds:0.#} s\n{output}");
    }
}
