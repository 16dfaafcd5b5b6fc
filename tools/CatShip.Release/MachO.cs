using System.Buffers.Binary;

namespace CatShip.Release;

/// <summary>What the release reads from macOS programs and libraries (64-bit Mach-O, thin or universal).</summary>
public static class MachO
{
    public const uint Thin64 = 0xFEEDFACF, Universal = 0xCAFEBABE;
    private const uint BuildVersion = 0x32, MinimumMacOS = 0x24;
    public const int X64 = 0x01000007, Arm64 = 0x0100000C;

    public static int Processor(string rid) => rid == "osx-arm64" ? Arm64 : X64;

    /// <summary>Where the image for the processor starts: 0 for a thin file of it, its slice in a universal one, null if none.</summary>
    public static int? Image(byte[] file, int processor)
    {
        if (file.Length < 32) return null;
        if (BinaryPrimitives.ReadUInt32LittleEndian(file) == Thin64)
            return BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4)) == processor ? 0 : null;
        if (BinaryPrimitives.ReadUInt32BigEndian(file) != Universal) return null;
        int slices = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(4));
        for (int i = 0; i < slices; i++)
            if (BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(8 + 20 * i)) == processor)
                return BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(16 + 20 * i));
        return null;
    }

    /// <summary>The oldest macOS the image was built to run on, such as 12.0.</summary>
    public static Version? MinimumSystem(byte[] file, int image)
    {
        foreach (var (type, at) in Commands(file, image))
        {
            if (type is not (BuildVersion or MinimumMacOS)) continue;
            uint packed = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + (type == BuildVersion ? 12 : 8)));
            return new Version((int)(packed >> 16), (int)(packed >> 8) & 0xff);
        }
        return null;
    }

    private static IEnumerable<(uint Type, int At)> Commands(byte[] file, int image)
    {
        int count = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(image + 16));
        int at = image + 32;
        for (int i = 0; i < count; i++)
        {
            yield return (BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at)), at);
            at += BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 4));
        }
    }
}
