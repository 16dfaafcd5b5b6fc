/*
 * Walks the chunks of a RIFF/WAVE file held in memory and yields its format and the place of its
 * samples, or null with a fault text. Read checks the outer header, then steps from chunk to
 * chunk. ReadFormat turns the format chunk into a WavInfo without a data range, which Read fills
 * in at the first data chunk, where it stops. IsMadeHere builds on Read and adds exact size
 * checks. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace CatShip.Platform.Audio;

/// <summary>What a RIFF/WAVE file's format chunk says and where its samples are.</summary>
public readonly record struct WavInfo(int Encoding, int Channels, int SampleRate, int Bits, int DataOffset, int DataLength)
{
    /// <summary>
    /// 32000 bytes of 16-bit mono at 8000 Hz are 32000 / 16000 = 2 seconds; a default WavInfo gives
    /// NaN.
    /// </summary>
    public double Seconds => DataLength / (double)(SampleRate * Channels * Bits / 8);
}

/// <summary>
/// Reads a WAV file's header in managed code, so that only a file whose chunks, format and sample
/// data agree reaches the native decoder (which trusts the sizes it is given and crashes on a file
/// that lies about them).
/// </summary>
public static class WavFormat
{
    private const int Pcm = 1, Float = 3;

    /// <summary>The file's format and samples, or null with the fault.</summary>
    public static WavInfo? Read(ReadOnlySpan<byte> wav, out string fault)
    {
        fault = "";
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav[8..12].SequenceEqual("WAVE"u8))
            return Fail("no RIFF/WAVE header", out fault);
        // The size field leaves out the first 8 bytes, so a 44-byte file says 36. As a long, the
        // sum can't overflow.
        long riffEnd = 8L + BinaryPrimitives.ReadUInt32LittleEndian(wav[4..]);
        // Only a file that is too short fails; bytes after riffEnd are ignored.
        if (riffEnd > wav.Length) return Fail($"the RIFF size says {riffEnd - 8} bytes, {wav.Length - 8} are there", out fault);
        WavInfo? format = null;
        // A whole 8-byte chunk header must fit before riffEnd, which is within the span, so the
        // int casts below hold.
        for (long pos = 12; pos + 8 <= riffEnd;)
        {
            var id = wav.Slice((int)pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(wav[((int)pos + 4)..]);
            long body = pos + 8;
            if (body + size > riffEnd) return Fail($"chunk '{Text(id)}' says {size} bytes, {riffEnd - body} are there", out fault);
            if (id.SequenceEqual("fmt "u8))
            {
                // A later format chunk before the samples replaces an earlier one.
                format = ReadFormat(wav.Slice((int)body, (int)size), out fault);
                if (format == null) return null;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format is not { } f) return Fail("the samples come before the format", out fault);
                // Never zero, since ReadFormat lets through only 1 or 2 channels of at least 8
                // bits; stereo 24-bit gives 6.
                int frame = f.Channels * f.Bits / 8;
                if (size == 0 || size % frame != 0) return Fail($"{size} bytes of samples are no whole number of {frame}-byte frames", out fault);
                return f with { DataOffset = (int)body, DataLength = (int)size };
            }
            // Chunks start at even offsets: a body of 5 bytes at 20 puts the next chunk at 26,
            // past one pad byte.
            pos = body + size + (size & 1);
        }
        return Fail("no samples", out fault);
    }

    private static WavInfo? ReadFormat(ReadOnlySpan<byte> chunk, out string fault)
    {
        fault = "";
        // A longer chunk passes, but its bytes after the first 16 are not looked at.
        if (chunk.Length < 16) return Fail($"a format chunk of {chunk.Length} bytes", out fault);
        int encoding = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        long rate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
        long byteRate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[8..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        bool bitsFit = encoding == Pcm ? bits is 8 or 16 or 24 or 32 : encoding == Float && bits == 32;
        if (!bitsFit) return Fail($"encoding {encoding} with {bits}-bit samples", out fault);
        if (channels is < 1 or > 2) return Fail($"{channels} channels", out fault);
        if (rate is < 8000 or > 192000) return Fail($"{rate} samples a second", out fault);
        // The two derived fields must agree with the rest: stereo 16-bit at 44100 needs 4 and
        // 176400.
        if (blockAlign != channels * bits / 8 || byteRate != rate * blockAlign)
            return Fail($"frames of {blockAlign} bytes and {byteRate} bytes a second for {channels} x {bits}-bit samples at {rate}", out fault);
        return new WavInfo(encoding, channels, (int)rate, bits, 0, 0);
    }

    /// <summary>True when the file is exactly what <see cref="WavEncoder"/> writes for the synthesiser: one 44-byte header, then every sample.</summary>
    public static bool IsMadeHere(ReadOnlySpan<byte> wav)
        => Read(wav, out _) is { } f
           && f == new WavInfo(Pcm, 1, Synthesizer.SampleRate, 16, WavEncoder.HeaderSize, wav.Length - WavEncoder.HeaderSize)
           && BinaryPrimitives.ReadUInt32LittleEndian(wav[4..]) == wav.Length - 8
           && BinaryPrimitives.ReadUInt32LittleEndian(wav[16..]) == 16;

    private static string Text(ReadOnlySpan<byte> id)
    {
        // Bytes outside printable ASCII become '?', so a damaged id can't put control characters
        // into the fault text.
        Span<char> chars = stackalloc char[id.Length];
        for (int i = 0; i < id.Length; i++) chars[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        return new string(chars);
    }

    /// <summary>
    /// Always returns null, so a caller can set the fault and leave in one statement.
    /// </summary>
    private static WavInfo? Fail(string why, out string fault)
    {
        fault = why;
        return null;
    }
}
