namespace CatShip.Platform;

/// <summary>
/// Sound whose device is opened on a thread of its own, so that an audio server that never answers
/// holds nothing but that thread: the game starts silent (keeping time as a silent run does), and
/// sound joins in the frame after the device answers: the clips loaded so far are loaded on it, and
/// the sounds still playing start again there. A device that never answers leaves the game silent, said once.
/// Called on the frame loop's thread only; the opening thread hands over nothing but the device.
/// </summary>
public sealed class LateAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>How long the device may take before the log says the game plays silent meanwhile.</summary>
    public static readonly TimeSpan PatienceBeforeWarning = TimeSpan.FromSeconds(3);

    private readonly RecordingAudioBackend silent = new();
    private readonly List<LateClip> clips = new();
    private readonly List<LateVoice> voices = new();
    private readonly System.Diagnostics.Stopwatch waited = System.Diagnostics.Stopwatch.StartNew();
    private readonly object gate = new();
    private readonly ManualResetEventSlim answeredEvent = new();
    private IAudioBackend? answered;
    private bool opening = true;
    private bool disposed;
    private bool warned;
    /// <summary>The opening thread said there is no device: nothing is kept for one any longer.</summary>
    private bool never;
    private IAudioBackend? device;
    private float master = 1f;
    private bool paused;

    /// <param name="open">opens the device; null when there is none (it says so itself)</param>
    public LateAudioBackend(Func<IAudioBackend?> open)
    {
        var thread = new Thread(() => Answer(Opened(open))) { IsBackground = true, Name = "audio device" };
        thread.Start();
    }

    private static IAudioBackend? Opened(Func<IAudioBackend?> open)
    {
        try { return open(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            DebugLog.Warning($"the audio device could not be opened ({e.Message}): the game runs silent");
            return null;
        }
    }

    private void Answer(IAudioBackend? opened)
    {
        lock (gate)
        {
            opening = false;
            if (disposed) (opened as IDisposable)?.Dispose();
            else answered = opened;
        }
        answeredEvent.Set();
    }

    /// <summary>
    /// Waits a little for the device before the first frames (a device answers in milliseconds, and
    /// the first sounds then play on it from their start); on the thread that runs the frames.
    /// </summary>
    public void WaitBriefly(TimeSpan most)
    {
        if (answeredEvent.Wait(most)) JoinWhenAnswered();
    }

    public bool IsDeviceReady => device != null;

    public float MasterVolume
    {
        get => master;
        set
        {
            master = value;
            if (device != null) device.MasterVolume = value;
        }
    }

    public AudioClip LoadClip(string name, byte[] bytes, string fileType, bool streamed)
    {
        if (device != null) return device.LoadClip(name, bytes, fileType, streamed);
        var stand = silent.LoadClip(name, bytes, fileType, streamed);
        if (never) return stand;
        var clip = new LateClip(name, bytes, fileType, streamed);
        clips.Add(clip);
        return new AudioClip(name, stand.Seconds, streamed, clip);
    }

    public IAudioVoice Play(AudioClip clip, bool loop, float volume)
    {
        if (device != null) return device.Play(clip.BackendData is LateClip late ? late.On(device) : clip, loop, volume);
        var voice = new LateVoice(clip, silent.Play(clip, loop, volume));
        voices.Add(voice);
        return voice;
    }

    public void Update(float seconds)
    {
        if (device == null && !never) JoinWhenAnswered();
        (device ?? silent).Update(seconds);
        voices.RemoveAll(v => !v.IsPlaying);
    }

    public void SetPaused(bool paused)
    {
        this.paused = paused;
        (device ?? silent).SetPaused(paused);
    }

    /// <summary>In the frame after the device answers: it takes over, with the clips and the music of the silent start.</summary>
    private void JoinWhenAnswered()
    {
        IAudioBackend? now;
        bool stillOpening;
        lock (gate) (now, stillOpening) = (answered, opening);
        if (now == null && !stillOpening) GiveUp();
        if (now == null)
        {
            if (stillOpening && !warned && waited.Elapsed > PatienceBeforeWarning)
            {
                warned = true;
                DebugLog.Warning($"the audio device has not answered in {PatienceBeforeWarning.TotalSeconds:0} s: the game plays silent until it does");
            }
            return;
        }
        device = now;
        device.MasterVolume = master;
        device.SetPaused(paused);
        // loaded on the device as they would have been at once (it copies a sound, and reads a stream's bytes)
        foreach (var clip in clips) clip.On(device);
        clips.Clear();
        foreach (var voice in voices.Where(v => v.IsPlaying)) voice.MoveTo(device);
        voices.Clear();
        if (warned) DebugLog.Log("the audio device answered: sound is on");
    }

    /// <summary>There is no device: the clips' bytes kept for one are let go.</summary>
    private void GiveUp()
    {
        never = true;
        foreach (var clip in clips) clip.LetGo();
        clips.Clear();
        voices.Clear();
    }

    public void Dispose()
    {
        // the event is left to the collector: the opening thread may still set it
        lock (gate)
        {
            disposed = true;
            (answered as IDisposable)?.Dispose();
            answered = null;
        }
        device = null;
    }

    /// <summary>A clip loaded while the game was silent: what it takes to load it on the device once there is one.</summary>
    private sealed class LateClip(string name, byte[] bytes, string fileType, bool streamed)
    {
        private byte[]? bytes = bytes;
        private AudioClip? loaded;

        /// <summary>The clip on the device, loaded there once, as the device joins.</summary>
        public AudioClip On(IAudioBackend device)
        {
            loaded ??= device.LoadClip(name, bytes ?? throw new InvalidOperationException("the clip was let go of: there is no device"), fileType, streamed);
            bytes = null;
            return loaded;
        }

        /// <summary>There will be no device: the bytes are not kept for one.</summary>
        public void LetGo() => bytes = null;
    }

    /// <summary>A sound started while the game was silent: one still playing as the device joins starts again there.</summary>
    private sealed class LateVoice(AudioClip clip, IAudioVoice stand) : IAudioVoice
    {
        private IAudioVoice current = stand;

        public bool IsPlaying => current.IsPlaying;
        public float Volume { get => current.Volume; set => current.Volume = value; }
        public bool Loop { get => current.Loop; set => current.Loop = value; }
        public void Stop() => current.Stop();

        public void MoveTo(IAudioBackend device)
        {
            var (volume, loop) = (current.Volume, current.Loop);
            current.Stop();
            current = device.Play(((LateClip)clip.BackendData!).On(device), loop, volume);
        }
    }
}
