namespace CatShip.Platform;

/// <summary>Where sound goes: the speakers through raylib, or a recording for tests and silent runs.</summary>
public interface IAudioBackend
{
    /// <summary>False when the machine has no audio device: everything still works, silently.</summary>
    bool IsDeviceReady { get; }
    float MasterVolume { get; set; }
    /// <summary>Makes a playable clip from file bytes (".wav" or ".ogg"); music is streamed.</summary>
    AudioClip LoadClip(string name, byte[] bytes, string fileType, bool streamed);
    IAudioVoice Play(AudioClip clip, bool loop, float volume);
    /// <summary>Called once a frame (music streams are fed here).</summary>
    void Update(float seconds);
    /// <summary>Holds every playing sound where it is, or lets them all go on from there.</summary>
    void SetPaused(bool paused) { }
}

/// <summary>One sound being played.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }
    float Volume { get; set; }
    bool Loop { get; set; }
    void Stop();
}
