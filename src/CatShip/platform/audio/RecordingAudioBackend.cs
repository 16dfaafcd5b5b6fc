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
    public bool IsPaused { get; private set; }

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
        if (IsPaused) return;
        foreach (var v in voices) v.Advance(seconds);
        voices.RemoveAll(v => !v.IsPlaying);
    }

    public void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        Events.Add(paused ? "pause" : "resume");
    }

    /// <summary>The volume each playing sound is played at (before the master volume).</summary>
    public IEnumerable<(string Clip, float Volume)> Volumes => voices.Where(v => v.IsPlaying).Select(v => (v.Clip.Name, v.Volume));

    /// <summary>How far into its clip each playing sound is, in seconds.</summary>
    public IEnumerable<(string Clip, double Seconds)> Positions => voices.Where(v => v.IsPlaying).Select(v => (v.Clip.Name, v.Position));

    private sealed class Voice : IAudioVoice
    {
        private readonly RecordingAudioBackend owner;
        public double Position { get; private set; }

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
            Position += seconds;
            if (Position < Clip.Seconds) return;
            if (Loop && Clip.Seconds > 0) Position %= Clip.Seconds;
            else IsPlaying = false;
        }
    }
}
