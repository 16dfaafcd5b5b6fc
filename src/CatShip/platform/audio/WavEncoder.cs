using System.Buffers.Binary;

namespace CatShip.Platform.Audio;

/// <summary>Wraps 16-bit mono PCM in a canonical RIFF/WAVE file (44-byte header).</summary>
public static class WavEncoder
{
    public const int HeaderSize = 44;

    public static byte[] Encode(short[] monoPcm16, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(monoPcm16);
        var bytes = Blank(monoPcm16.Length, sampleRate);
        var data = bytes.AsSpan(HeaderSize);
        for (int i = 0; i < monoPcm16.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], monoPcm16[i]);
        return bytes;
    }

    /// <summary>A WAV file of that many silent samples, its header written; <see cref="Samples"/> are to be filled.</summary>
    public static byte[] Blank(int sampleCount, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);

        const short channels = 1;
        const short bitsPerSample = 16;
        const short blockAlign = channels * bitsPerSample / 8;
        long dataSize = (long)sampleCount * blockAlign;
        if (dataSize > int.MaxValue - HeaderSize)
            throw new ArgumentException("Too many samples for a WAV file.", nameof(sampleCount));

        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();

        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], (int)(HeaderSize - 8 + dataSize));
        "WAVE"u8.CopyTo(span[8..]);

        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);             // fmt chunk size
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);              // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * blockAlign);   // byte rate
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], bitsPerSample);

        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], (int)dataSize);
        return bytes;
    }

    /// <summary>The samples of a file made by <see cref="Blank"/>, in the machine's byte order (the file's is little-endian).</summary>
    public static Span<short> Samples(byte[] wav) => System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(wav.AsSpan(HeaderSize));
}
