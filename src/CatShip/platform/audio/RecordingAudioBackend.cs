namespace CatShip.Platform;

/// <summary>
/// Plays nothing but keeps time: a voice plays for its clip's length of frame time, and every
/// play and stop is recorded. Used by headless runs, tests, and when there is no audio device.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<Voice> voices = new();

    public bool IsDeviceReady => false;
    public float MasterVolume { get; set; } = 1f;
    public List<string> Events { get; } = new();
    public IEnumerable<string> Playing => voices.Where(v => v.IsPlaying).Select(v => v.Clip.Name);

    public AudioClip LoadClip(string name, byte[] bytes, string fileType, bool streamed)
        => new(name, fileType == ".wav" ? AudioClip.WavSeconds(bytes) : 1.0, streamed, null);

    public IAudioVoice Play(AudioClip clip, bool loop, float volume)
    {
        var v = new Voice(this, clip) { Loop = loop, Volume = volume };
        voices.Add(v);
        Events.Add($"play {clip.Name}{(loop ? " loop" : "")}");
        return v;
    }

    public void Update(float seconds)
    {
        foreach (var v in voices) v.Advance(seconds);
        voices.RemoveAll(v => !v.IsPlaying);
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly RecordingAudioBackend owner;
        private double position;

        public Voice(RecordingAudioBackend owner, AudioClip clip) { this.owner = owner; Clip = clip; }

        public AudioClip Clip { get; }
        public bool IsPlaying { get; private set; } = true;
        public float Volume { get; set; }
        public bool Loop { get; set; }

        public void Stop()
        {
            if (!IsPlaying) return;
            IsPlaying = false;
            owner.Events.Add($"stop {Clip.Name}");
        }

        public void Advance(double seconds)
        {
            if (!IsPlaying) return;
            position += seconds;
            if (position < Clip.Seconds) return;
            if (Loop && Clip.Seconds > 0) position %= Clip.Seconds;
            else IsPlaying = false;
        }
    }
}
