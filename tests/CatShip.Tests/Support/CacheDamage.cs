using System.Buffers.Binary;

namespace CatShip.Tests.Support;

/// <summary>
/// What a player's disk can do to a kept cache entry, applied to the bytes of a real one: an entry
/// is a 40-byte header (magic, version, key, payload length, checksum) and then its payload.
/// </summary>
public static class CacheDamage
{
    public const int Header = 40;

    /// <summary>Damage any entry can take.</summary>
    public static readonly string[] Common =
    {
        "a flipped byte in the payload", "a flipped byte of the key", "a flipped byte of the checksum", "truncated",
        "emptied", "only the header", "garbage after it", "its length rewritten", "another entry's file under its name",
    };

    public static TheoryData<string> Cases(params string[] own)
    {
        var data = new TheoryData<string>();
        foreach (var c in Common.Concat(own)) data.Add(c);
        return data;
    }

    /// <summary>The entry damaged in one of the <see cref="Common"/> ways, or null for a way it does not know.</summary>
    public static byte[]? Apply(string damage, byte[] entry, byte[] other)
    {
        var b = entry.ToArray();
        switch (damage)
        {
            case "a flipped byte in the payload": b[Header + (b.Length - Header) / 2] ^= 0x10; return b;
            case "a flipped byte of the key": b[12] ^= 0x01; return b;
            case "a flipped byte of the checksum": b[35] ^= 0x80; return b;
            case "truncated": return b[..(b.Length - 7)];
            case "emptied": return Array.Empty<byte>();
            case "only the header": return b[..Header];
            case "garbage after it": return b.Concat(new byte[] { 0xde, 0xad, 0xbe, 0xef }).ToArray();
            case "its length rewritten": BinaryPrimitives.WriteInt64LittleEndian(b.AsSpan(24), 1L << 40); return b;
            case "another entry's file under its name": return other;
            default: return null;
        }
    }

    /// <summary>The entry with bytes of its payload (from its start) overwritten.</summary>
    public static byte[] Overwrite(byte[] entry, int payloadOffset, ReadOnlySpan<byte> with)
    {
        var b = entry.ToArray();
        with.CopyTo(b.AsSpan(Header + payloadOffset));
        return b;
    }
}
