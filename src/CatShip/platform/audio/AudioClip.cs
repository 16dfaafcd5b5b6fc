namespace CatShip.Platform;

/// <summary>A loaded sound: its name, length and whatever the backend keeps to play it.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, double seconds, bool streamed, object? backendData)
    {
        Name = name;
        Seconds = seconds;
        Streamed = streamed;
        BackendData = backendData;
    }

    public string Name { get; }
    public double Seconds { get; }
    public bool Streamed { get; }
    internal object? BackendData { get; }

    /// <summary>The length in seconds of a RIFF/WAVE file's samples (0 when the header is unreadable).</summary>
    public static double WavSeconds(byte[] wav) => Audio.WavFormat.Read(wav, out _)?.Seconds ?? 0;
}
