namespace CatShip.Platform;

/// <summary>Turns the sound bank's bytes into playable clips on the frame loop, and keeps them.</summary>
public sealed class AudioLibrary
{
    private readonly SoundBank bank;
    private readonly IAudioBackend backend;
    private readonly Dictionary<string, AudioClip?> clips = new(StringComparer.OrdinalIgnoreCase);

    public AudioLibrary(SoundBank bank, IAudioBackend backend)
    {
        this.bank = bank;
        this.backend = backend;
    }

    public SoundBank Bank => bank;

    /// <summary>
    /// The clip at a path ("Sounds/SE/pyoko"), or null (logged once) when no such sound exists. The
    /// bank's bytes go to the clip's player (raylib copies a sound, pins a stream's bytes).
    /// </summary>
    public AudioClip? Load(string path, bool streamed)
    {
        if (clips.TryGetValue(path, out var cached)) return cached;
        AudioClip? clip = null;
        try
        {
            var data = bank.Take(path);
            if (data == null) DebugLog.Warning($"no sound '{path}' (.wav, .ogg or .recipe) in {bank.Resources.Root}");
            else if (data.Value.FileType == ".wav" && Audio.WavFormat.Read(data.Value.Bytes, out var fault) == null)
                DebugLog.Error($"sound '{path}' ({data.Value.File}) is not a WAV file that can be played: {fault}");
            else clip = backend.LoadClip(path, data.Value.Bytes, data.Value.FileType, streamed);
        }
        catch (Exception e) when (e is FormatException or ContentException or IOException)
        {
            DebugLog.Error($"sound '{path}' could not be loaded: {e.Message}");
        }
        clips[path] = clip;
        return clip;
    }
}
