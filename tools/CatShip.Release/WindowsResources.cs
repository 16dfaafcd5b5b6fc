using System.Buffers.Binary;
using System.Text;
using System.Xml.Linq;

namespace CatShip.Release;

/// <summary>
/// The Windows program's resources as a compiled resource file (.res), which the compiler puts into
/// the program whole: its icon, its version (what Explorer's properties and the task manager show)
/// and its manifest. Written here because the compiler's own version resource names the file it
/// compiled (CatShip.Desktop.dll), not the program a player starts.
/// </summary>
public static class WindowsResources
{
    public const string Company = "The CatShip project", Product = "CatShip", Program = "CatShip.exe";

    private const ushort IconType = 3, IconGroupType = 14, VersionType = 16, ManifestType = 24;
    private const ushort ApplicationIcon = 32512, English = 0x0409, Unicode = 1200;

    /// <summary>The strings of the version resource.</summary>
    public static IReadOnlyList<(string Key, string Value)> VersionStrings(string version) =>
    [
        ("CompanyName", Company), ("FileDescription", Product), ("FileVersion", FourPart(version)),
        ("InternalName", "CatShip"), ("OriginalFilename", Program),
        ("ProductName", Product), ("ProductVersion", version),
    ];

    /// <summary>Writes the .res file of the icon (a .ico file), the version and the manifest (its version set to this one).</summary>
    public static void Write(string path, string ico, string manifest, string version)
    {
        using var res = new MemoryStream();
        Entry(res, 0, 0, []); // a .res file starts with an empty entry
        var icon = File.ReadAllBytes(ico);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(icon.AsSpan(4));
        var group = new MemoryStream();
        group.Write(icon.AsSpan(0, 6));
        for (int i = 0; i < count; i++)
        {
            var entry = icon.AsSpan(6 + 16 * i, 16);
            int size = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Entry(res, IconType, (ushort)(i + 1), icon.AsSpan(offset, size));
            group.Write(entry[..12]);
            group.Write(BitConverter.GetBytes((ushort)(i + 1)));
        }
        Entry(res, IconGroupType, ApplicationIcon, group.ToArray());
        Entry(res, VersionType, 1, VersionInfo(version));
        Entry(res, ManifestType, 1, Encoding.UTF8.GetBytes(Manifest(manifest, version)));
        File.WriteAllBytes(path, res.ToArray());
    }

    /// <summary>The manifest's text with this version in its identity.</summary>
    public static string Manifest(string manifest, string version)
    {
        var xml = XDocument.Load(manifest);
        XNamespace asm = "urn:schemas-microsoft-com:asm.v1";
        xml.Root!.Element(asm + "assemblyIdentity")!.SetAttributeValue("version", FourPart(version));
        return xml.Declaration + "\n" + xml.Root;
    }

    private static string FourPart(string version)
    {
        var parts = version.Split('-')[0].Split('.').Concat(["0", "0", "0"]).Take(4);
        return string.Join('.', parts);
    }

    /// <summary>One resource: its header (sizes, numbered type and name, language), then its data, each to a multiple of four bytes.</summary>
    private static void Entry(Stream res, ushort type, ushort name, ReadOnlySpan<byte> data)
    {
        Span<byte> header = stackalloc byte[32];
        BinaryPrimitives.WriteInt32LittleEndian(header, data.Length);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 32);
        BinaryPrimitives.WriteUInt32LittleEndian(header[8..], 0xFFFFu | (uint)type << 16);
        BinaryPrimitives.WriteUInt32LittleEndian(header[12..], 0xFFFFu | (uint)name << 16);
        const ushort MovableDiscardable = 0x1030;
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], type == 0 ? (ushort)0 : MovableDiscardable);
        BinaryPrimitives.WriteUInt16LittleEndian(header[24..], type == 0 ? (ushort)0 : English);
        res.Write(header);
        res.Write(data);
        Pad(res);
    }

    private static void Pad(Stream s)
    {
        while (s.Position % 4 != 0) s.WriteByte(0);
    }

    /// <summary>VS_VERSIONINFO: the fixed numbers, then the strings in US English (Unicode), and the translation they are in.</summary>
    private static byte[] VersionInfo(string version)
    {
        var numbers = FourPart(version).Split('.').Select(ushort.Parse).ToArray();
        uint high = (uint)numbers[0] << 16 | numbers[1], low = (uint)numbers[2] << 16 | numbers[3];
        var fixedInfo = new byte[52];
        uint[] fields = [0xFEEF04BD, 0x00010000, high, low, high, low, 0x3F, 0, 0x00040004 /* Windows NT */, 1 /* an application */, 0, 0, 0];
        for (int i = 0; i < fields.Length; i++) BinaryPrimitives.WriteUInt32LittleEndian(fixedInfo.AsSpan(4 * i), fields[i]);
        var strings = VersionStrings(version).Select(s => Block(s.Key, Text(s.Value), s.Value.Length + 1, text: true)).ToArray();
        var translation = new byte[4];
        BinaryPrimitives.WriteUInt16LittleEndian(translation, English);
        BinaryPrimitives.WriteUInt16LittleEndian(translation.AsSpan(2), Unicode);
        return Block("VS_VERSION_INFO", fixedInfo, fixedInfo.Length, text: false,
            Block("StringFileInfo", [], 0, text: true, Block($"{English:X4}{Unicode:X4}", [], 0, text: true, strings)),
            Block("VarFileInfo", [], 0, text: true, Block("Translation", translation, translation.Length, text: false)));
    }

    private static byte[] Text(string s) => Encoding.Unicode.GetBytes(s + "\0");

    /// <summary>A block of the version resource: length, value's length (characters for text), type, key, value, children, each aligned to four bytes.</summary>
    private static byte[] Block(string key, byte[] value, int valueLength, bool text, params byte[][] children)
    {
        using var b = new MemoryStream();
        b.Write(new byte[4]);
        b.Write(BitConverter.GetBytes((ushort)(text ? 1 : 0)));
        b.Write(Text(key));
        Pad(b);
        b.Write(value);
        foreach (var child in children)
        {
            Pad(b);
            b.Write(child);
        }
        var block = b.ToArray();
        BinaryPrimitives.WriteUInt16LittleEndian(block, (ushort)block.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(block.AsSpan(2), (ushort)valueLength);
        return block;
    }
}
