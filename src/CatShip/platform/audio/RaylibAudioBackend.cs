/*
 * Plays clips through raylib and limits the device's mix. LoadClip prepares a clip either as a
 * decoded sound or as pinned file bytes, and Play reads that choice back from BackendData to build
 * a Voice. Update must then be called regularly: it refills the streams, restarts looping sounds
 * and drops voices that have ended. These methods share the voice list and the paused flag without
 * a lock, so keep them on one thread; LimitTheMix runs on the device's thread and touches neither.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CatShip.Platform;

/// <summary>
/// Sound through raylib: effects as sounds (an alias per voice, so one effect can overlap
/// itself), music as streams fed every frame. The stream's file bytes stay pinned while any
/// stream reads them.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly List<Voice> voices = new();
    /// <summary>
    /// One handle per streamed clip loaded. raylib keeps only the address of the bytes, so the
    /// collector must not move them until Dispose has closed the streams.
    /// </summary>
    private readonly List<GCHandle> pinned = new();
    private readonly List<Raylib_cs.Sound> loadedSounds = new();
    private float master = 1f;
    private bool paused;

    public bool IsDeviceReady => true;

    /// <summary>The device's mix passes the output limiter on its way to the speakers, while this backend plays.</summary>
    public unsafe RaylibAudioBackend() => Raylib.AttachAudioMixedProcessor(&LimitTheMix);

    /// <summary>raylib's device mixes in 32-bit float, two channels a frame.</summary>
    private const int DeviceChannels = 2;

    // Called on the audio device's thread with each buffer it is about to send.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static unsafe void LimitTheMix(void* buffer, uint frames)
        => Audio.OutputLimiter.Process(new Span<float>(buffer, (int)frames * DeviceChannels));

    public float MasterVolume
    {
        get => master;
        set { master = value; Raylib.SetMasterVolume(value); }
    }

    /// <summary>
    /// Holds either Sound or StreamBytes, never both; Play tells the two kinds apart by StreamBytes
    /// being null. Handle is set only along with StreamBytes.
    /// </summary>
    private sealed record Data(Raylib_cs.Sound? Sound, byte[]? StreamBytes, GCHandle Handle, string FileType);

    public unsafe AudioClip LoadClip(string name, byte[] bytes, string fileType, bool streamed)
    {
        double seconds = fileType == ".wav" ? AudioClip.WavSeconds(bytes) : 0;
        if (streamed)
        {
            var handle = GCHandle.Alloc(bytes, GCHandleType.Pinned);
            pinned.Add(handle);
            return new AudioClip(name, seconds, true, new Data(null, bytes, handle, fileType));
        }
        var wave = Raylib.LoadWaveFromMemory(fileType, bytes);
        var sound = Raylib.LoadSoundFromWave(wave);
        // The sound has its own copy of the samples by now, so the decoded wave can go.
        Raylib.UnloadWave(wave);
        loadedSounds.Add(sound);
        return new AudioClip(name, seconds, false, new Data(sound, null, default, fileType));
    }

    public unsafe IAudioVoice Play(AudioClip clip, bool loop, float volume)
    {
        var data = (Data)clip.BackendData!;
        Voice voice;
        if (data.StreamBytes != null)
        {
            // A C string ends in a zero byte, which GetBytes does not add. raylib needs the type
            // only during the call, so fixed is enough, while the file bytes need their longer
            // pin.
            var typeBytes = System.Text.Encoding.ASCII.GetBytes(data.FileType + "\0");
            Music music;
            fixed (byte* type = typeBytes)
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)data.Handle.AddrOfPinnedObject(), data.StreamBytes.Length);
            // Music is a struct, so the flag is set before Voice takes its copy.
            music.Looping = loop;
            voice = new Voice(music);
        }
        else
        {
            voice = new Voice(Raylib.LoadSoundAlias(data.Sound!.Value));
        }
        voice.Loop = loop;
        voice.Volume = volume;
        voice.Start();
        // Comes after Start, because a pause acts on something already playing.
        if (paused) voice.SetPaused(true);
        voices.Add(voice);
        return voice;
    }

    public void Update(float seconds)
    {
        // a paused sound reads as not playing: it must not be taken for one that has ended
        if (paused) return;
        foreach (var v in voices) v.Feed();
        voices.RemoveAll(v => v.Finished);
    }

    public void SetPaused(bool paused)
    {
        if (paused == this.paused) return;
        this.paused = paused;
        foreach (var v in voices) v.SetPaused(paused);
    }

    public unsafe void Dispose()
    {
        Raylib.DetachAudioMixedProcessor(&LimitTheMix);
        // Voices go before their sources: an alias shares the samples of its loaded sound and a
        // stream reads the pinned bytes, so the other order would leave a voice on freed memory.
        foreach (var v in voices) v.Stop();
        voices.Clear();
        foreach (var s in loadedSounds) Raylib.UnloadSound(s);
        loadedSounds.Clear();
        foreach (var h in pinned) h.Free();
        pinned.Clear();
    }

    private sealed class Voice : IAudioVoice
    {
        private Music music;
        private Raylib_cs.Sound sound;
        private readonly bool isMusic;
        private float volume = 1f;
        private bool loop;

        public Voice(Music music) { this.music = music; isMusic = true; }
        public Voice(Raylib_cs.Sound sound) { this.sound = sound; }

        /// <summary>
        /// Set by Stop and never cleared. The native sound or stream is unloaded from then on, so
        /// IsPlaying, Volume, SetPaused and Feed test it before they call raylib.
        /// </summary>
        public bool Finished { get; private set; }

        public bool IsPlaying => !Finished && (isMusic ? Raylib.IsMusicStreamPlaying(music) : Raylib.IsSoundPlaying(sound));

        public float Volume
        {
            get => volume;
            set
            {
                volume = value;
                if (Finished) return;
                if (isMusic) Raylib.SetMusicVolume(music, value); else Raylib.SetSoundVolume(sound, value);
            }
        }

        public bool Loop
        {
            get => loop;
            // A stream repeats by its own flag; a sound has none, so Feed starts it again when it
            // ends.
            set { loop = value; if (isMusic && !Finished) music.Looping = value; }
        }

        public void Start()
        {
            if (isMusic) Raylib.PlayMusicStream(music); else Raylib.PlaySound(sound);
        }

        public void SetPaused(bool paused)
        {
            if (Finished) return;
            if (isMusic)
            {
                if (paused) Raylib.PauseMusicStream(music); else Raylib.ResumeMusicStream(music);
            }
            else if (paused) Raylib.PauseSound(sound);
            else Raylib.ResumeSound(sound);
        }

        public void Feed()
        {
            if (Finished) return;
            if (isMusic)
            {
                Raylib.UpdateMusicStream(music);
                if (!Raylib.IsMusicStreamPlaying(music)) Stop();
            }
            else if (!Raylib.IsSoundPlaying(sound))
            {
                if (loop) Raylib.PlaySound(sound); else Stop();
            }
        }

        public void Stop()
        {
            // The voice's holder, Feed and Dispose can all get here; without this check a second
            // call would unload twice.
            if (Finished) return;
            Finished = true;
            if (isMusic)
            {
                Raylib.StopMusicStream(music);
                Raylib.UnloadMusicStream(music);
            }
            else
            {
                Raylib.StopSound(sound);
                Raylib.UnloadSoundAlias(sound);
            }
        }
    }
}
