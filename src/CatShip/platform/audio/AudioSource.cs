namespace CatShip.Platform;

/// <summary>A node's sound emitter: a clip, a loop flag and a volume; stops when its node goes.</summary>
public sealed class AudioSource : Behaviour
{
    private IAudioVoice? voice;
    private float volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop
    {
        get => loop;
        set { loop = value; if (voice != null) voice.Loop = value; }
    }
    private bool loop;

    public float Volume
    {
        get => volume;
        set { volume = value; if (voice != null) voice.Volume = value; }
    }

    public bool IsPlaying => voice?.IsPlaying ?? false;

    public void Play()
    {
        voice?.Stop();
        voice = Clip != null ? Engine.Audio.Play(Clip, loop, volume) : null;
    }

    public void Stop()
    {
        voice?.Stop();
        voice = null;
    }

    public override void OnDestroy() => Stop();
}
