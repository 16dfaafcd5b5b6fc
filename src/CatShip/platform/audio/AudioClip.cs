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
    public static double WavSeconds(byte[] wav)
    {
        if (wav.Length < 44 || wav[0] != 'R' || wav[8] != 'W') return 0;
        int channels = BitConverter.ToInt16(wav, 22);
        int rate = BitConverter.ToInt32(wav, 24);
        int bits = BitConverter.ToInt16(wav, 34);
        int pos = 12;
        while (pos + 8 <= wav.Length)
        {
            int size = BitConverter.ToInt32(wav, pos + 4);
            if (wav[pos] == 'd' && wav[pos + 1] == 'a' && wav[pos + 2] == 't' && wav[pos + 3] == 'a')
                return channels > 0 && rate > 0 && bits > 0 ? size / (double)(rate * channels * bits / 8) : 0;
            pos += 8 + size + (size & 1);
        }
        return 0;
    }
}
