/*
 * Builds tiny Mach-O libraries byte by byte, has CodeSignature.Sign sign them and expects
 * CodeSignature.Fault to return null, or a message naming what no longer matches once bytes are
 * changed. Signature and LinkEditEnd read the signed bytes back on their own, so the layout is
 * checked without relying on the signer's own parser. The image fields are little-endian, while
 * the signature and the universal header are big-endian, hence the two sets of readers and
 * writers. Damage is done to copies, so one signed array can serve several checks.
 */
using System.Buffers.Binary;
using CatShip.Release;

namespace CatShip.Tests.Release;

/// <summary>The release's ad-hoc signer of macOS programs and libraries, and its check of a signature against the bytes.</summary>
public class CodeSignatureTests
{
    /// <summary>
    /// The commands are a 72-byte segment with one 80-byte section, then a 72-byte segment: 224
    /// bytes. After the 32-byte header they end at 256, which leaves zeros up to the section at
    /// 0x1000 for one more load command.
    /// </summary>
    private const int TextSize = 0x2000, SectionOffset = 0x1000, CommandsSize = 72 + 80 + 72;

    /// <summary>
    /// A small unsigned 64-bit library laid out as a linker does: the header and load commands, __TEXT
    /// with its one section a page in, then __LINKEDIT ending the file.
    /// </summary>
    private static byte[] Library(int processor = MachO.X64, int linkEditBytes = 0x123, int sectionOffset = SectionOffset)
    {
        var file = new byte[TextSize + linkEditBytes];
        // Filling starts at the section, so the gap after the load commands stays zero and the
        // contents are the same on every run.
        for (int i = SectionOffset; i < file.Length; i++) file[i] = (byte)(i * 31 + 7);
        var w = file.AsSpan();
        Put(w, 0, MachO.Thin64, (uint)processor, 3, 6, 2, CommandsSize);
        // The first segment command follows the 32-byte header. Its section record starts 72 bytes
        // later, at 104, and the second segment at 32 + 152 = 184, the offset LinkEditEnd relies
        // on.
        Segment(w, 32, "__TEXT", vmAddress: 0, vmSize: TextSize, fileOffset: 0, fileSize: TextSize, sections: 1);
        Name(w, 32 + 72, "__text");
        Name(w, 32 + 72 + 16, "__TEXT");
        BinaryPrimitives.WriteUInt64LittleEndian(w[(32 + 72 + 32)..], 0x1000);
        BinaryPrimitives.WriteUInt64LittleEndian(w[(32 + 72 + 40)..], 0x1000);
        // Only this field follows the parameter; the code bytes stay at 0x1000. A test can thus
        // claim that the section starts right behind the commands without moving anything.
        Put(w, 32 + 72 + 48, (uint)sectionOffset);
        Segment(w, 32 + 152, "__LINKEDIT", vmAddress: TextSize, vmSize: 0x1000, fileOffset: TextSize, fileSize: linkEditBytes, sections: 0);
        return file;
    }

    private static void Segment(Span<byte> w, int at, string name, long vmAddress, long vmSize, long fileOffset, long fileSize, int sections)
    {
        // 0x19 is LC_SEGMENT_64. The command's size includes its section records, because a reader
        // steps to the next command by this size.
        Put(w, at, 0x19, (uint)(72 + 80 * sections));
        Name(w, at + 8, name);
        foreach (var (offset, value) in new[] { (24, vmAddress), (32, vmSize), (40, fileOffset), (48, fileSize) })
            BinaryPrimitives.WriteUInt64LittleEndian(w[(at + offset)..], (ulong)value);
        Put(w, at + 56, 5, 5, (uint)sections);
    }

    private static void Put(Span<byte> w, int at, params uint[] words)
    {
        for (int i = 0; i < words.Length; i++) BinaryPrimitives.WriteUInt32LittleEndian(w[(at + 4 * i)..], words[i]);
    }

    /// <summary>
    /// Writes no terminator: the 16-byte name field relies on the new array's zeros, and a name
    /// longer than 16 would run into the next field.
    /// </summary>
    private static void Name(Span<byte> w, int at, string name)
    {
        for (int i = 0; i < name.Length; i++) w[at + i] = (byte)name[i];
    }

    private static uint Read32(byte[] file, int at) => BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at));
    private static uint ReadBig(byte[] file, long at) => BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan((int)at));

    /// <summary>Where the LC_CODE_SIGNATURE command says the signature lies, and its size.</summary>
    private static (long Offset, int Size) Signature(byte[] file)
    {
        int at = 32;
        // The count of commands is at offset 16 of the header, and each command holds its own size
        // at +4, so the step reads the size at the old position before moving on.
        for (int i = 0; i < Read32(file, 16); i++, at += (int)Read32(file, at + 4))
            if (Read32(file, at) == 0x1d) return (Read32(file, at + 8), (int)Read32(file, at + 12));
        throw new InvalidDataException("no LC_CODE_SIGNATURE");
    }

    private static long LinkEditEnd(byte[] file)
    {
        const int linkEdit = 32 + 152;
        // File offset (+40) plus file size (+48) of __LINKEDIT. It must equal the file's length
        // after signing, since the signature is counted into that segment.
        return (long)BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(linkEdit + 40)) + (long)BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(linkEdit + 48));
    }

    /// <summary>
    /// The library ends at 0x2123, which is no multiple of 16, so the signer has to pad before the
    /// signature. One 16-byte command is added, giving 3 commands and 240 bytes. Bytes are compared
    /// from the section on only, because the header and commands must change.
    /// </summary>
    [Fact]
    public void AnUnsignedLibraryGetsASignatureThatEndsItsLinkEditAndChecks()
    {
        var library = Library();
        var signed = CodeSignature.Sign(library, "libexample");
        Assert.Null(CodeSignature.Fault(signed));
        var (offset, size) = Signature(signed);
        Assert.Equal((3u, (uint)CommandsSize + 16), (Read32(signed, 16), Read32(signed, 20)));
        Assert.Equal(0, offset % 16);
        Assert.Equal(signed.Length, offset + size);
        Assert.Equal(signed.Length, LinkEditEnd(signed));
        Assert.Equal(library.AsSpan(SectionOffset).ToArray(), signed.AsSpan(SectionOffset, library.Length - SectionOffset).ToArray());
        Assert.Equal(0xFADE0CC0u, ReadBig(signed, offset));
    }

    [SkippableFact]
    public void RaylibsUnsignedIntelLibraryIsSignedAndChecks()
    {
        // An empty NUGET_PACKAGES counts as unset, and the default folder under the user's profile
        // is used.
        var packages = Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } p ? p : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        var found = Directory.Exists(Path.Combine(packages, "raylib-cs"))
            ? Directory.EnumerateFiles(Path.Combine(packages, "raylib-cs"), "libraylib.dylib", SearchOption.AllDirectories).FirstOrDefault(f => f.Contains("osx-x64", StringComparison.Ordinal))
            : null;
        Skip.If(found == null, "no Raylib-cs package in the NuGet folder");
        var library = File.ReadAllBytes(found!);
        var signed = CodeSignature.Sign(library, "libraylib");
        Assert.Null(CodeSignature.Fault(signed));
        // Signing a signed file must give the same bytes, here on a real library and not just the
        // built one.
        Assert.Equal(signed, CodeSignature.Sign(signed, "libraylib"));
    }

    /// <summary>
    /// Works on a clone, so the signed array passed in stays whole for further use.
    /// </summary>
    private static byte[] Changed(byte[] file, Action<byte[]> change)
    {
        var copy = (byte[])file.Clone();
        change(copy);
        return copy;
    }

    /// <summary>
    /// Page numbers follow from 4096-byte pages: 0x1000 + 100 lies in page 1, 0x2000 + 5 in page 2,
    /// and byte 8 of the header in page 0. Each row gives a damage and a part of the message
    /// expected for it.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Faults => new()
    {
        { "unsigned", _ => Library(), "no code signature" },
        { "a byte of code changed", s => Changed(s, f => f[SectionOffset + 100] ^= 1), "page 1 does not match" },
        { "a byte of the last, short page changed", s => Changed(s, f => f[TextSize + 5] ^= 1), "page 2 does not match" },
        { "the header changed", s => Changed(s, f => f[8] ^= 1), "page 0 does not match" },
        {
            "the requirements changed", s => Changed(s, f =>
            {
                // The signature opens with three words (magic, length, count), then pairs of type
                // and offset. The second pair's offset is therefore at 24, and it counts from the
                // signature's start.
                var super = Signature(f).Offset;
                f[super + ReadBig(f, super + 24) + 11] ^= 1;
            }), "requirements do not match"
        },
        {
            "signed by the linker alone", s => Changed(s, f =>
            {
                var super = Signature(f).Offset;
                // The first blob, at the offset stored at 16, is the code directory. Its flags are
                // a big-endian word at +12, so 0x02 in byte 13 sets 0x20000, the linker-signed
                // flag.
                f[super + ReadBig(f, super + 16) + 13] |= 0x02;
            }), "signed by the linker only"
        },
        { "the signature cut short", s => s[..^40], "outside the file" },
        { "no Mach-O file at all", _ => "#!/bin/sh\necho hello, world\n"u8.ToArray(), "not a 64-bit Mach-O" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void ASignatureTheBytesDoNotMatchIsAFault(string what, Func<byte[], byte[]> damage, string fault)
    {
        // The damage runs again for the failure text, even when the test passes; that works
        // because each one returns a new array and leaves this one alone.
        var signed = CodeSignature.Sign(Library(), "libexample");
        Assert.True(CodeSignature.Fault(damage(signed)) is { } found && found.Contains(fault, StringComparison.Ordinal),
            $"{what}: {CodeSignature.Fault(damage(signed)) ?? "no fault"}");
    }

    [Fact]
    public void SigningAgainReplacesTheSignatureInPlace()
    {
        var signed = CodeSignature.Sign(Library(), "libexample");
        Assert.Equal(signed, CodeSignature.Sign(signed, "libexample"));
        // The old signature no longer fits these bytes, so a null fault below shows that the
        // hashes were computed anew. The same length and still 3 commands show that no second
        // signature was added.
        var tampered = Changed(signed, f => f[SectionOffset] ^= 0xff);
        var again = CodeSignature.Sign(tampered, "libexample");
        Assert.Null(CodeSignature.Fault(again));
        Assert.Equal(signed.Length, again.Length);
        Assert.Equal(3u, Read32(again, 16));
    }

    /// <summary>A universal file of two libraries, each slice at a 16 KiB boundary.</summary>
    private static byte[] Universal(byte[] intel, byte[] arm)
    {
        const int align = 14;
        // One 16 KiB block for the header, one for the Intel slice, and enough blocks for the ARM
        // slice. An ARM slice of 0x3F00 bytes takes one block, 48 KiB in all. The Intel slice must
        // fit in its single block.
        var file = new byte[(1 << align) * 2 + ((arm.Length >> align) + 1 << align)];
        BinaryPrimitives.WriteUInt32BigEndian(file, MachO.Universal);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), 2);
        int offset = 1 << align;
        foreach (var (slice, i) in new[] { (intel, 0), (arm, 1) })
        {
            // Entries of 20 bytes follow the 8-byte header. The alignment is stored as a power of
            // two, 14 and not 16384.
            var entry = file.AsSpan(8 + 20 * i);
            BinaryPrimitives.WriteInt32BigEndian(entry, i == 0 ? MachO.X64 : MachO.Arm64);
            BinaryPrimitives.WriteInt32BigEndian(entry[8..], offset);
            BinaryPrimitives.WriteInt32BigEndian(entry[12..], slice.Length);
            BinaryPrimitives.WriteInt32BigEndian(entry[16..], align);
            slice.CopyTo(file, offset);
            offset += 1 << align;
        }
        return file;
    }

    [Fact]
    public void EveryImageOfAUniversalFileIsSignedAtItsAlignment()
    {
        var file = Universal(Library(MachO.X64), Library(MachO.Arm64, linkEditBytes: 0x1F00));
        Assert.Equal("no code signature", CodeSignature.Fault(file));
        var signed = CodeSignature.Sign(file, "libexample");
        Assert.Null(CodeSignature.Fault(signed));
        foreach (var processor in new[] { MachO.X64, MachO.Arm64 })
        {
            var image = MachO.Image(signed, processor);
            Assert.True(image is > 0 && image % (1 << 14) == 0, $"slice of {processor:x} at {image}");
        }
        var armSlice = MachO.Image(signed, MachO.Arm64)!.Value;
        // Pages are counted from the slice's own start, so the changed byte is in page 1 of the
        // ARM image wherever the slice lies in the file.
        Assert.Contains("page 1 does not match", CodeSignature.Fault(Changed(signed, f => f[armSlice + SectionOffset + 1] ^= 1)));
    }

    [Fact]
    public void ALibraryWithNoRoomForTheSignaturesLoadCommandIsRefused()
    {
        // The commands end at 256 and the section is said to start at 264. The 16-byte signature
        // command does not fit into those 8 bytes.
        var crowded = Library(sectionOffset: 32 + CommandsSize + 8);
        var e = Assert.Throws<InvalidDataException>(() => CodeSignature.Sign(crowded, "libexample"));
        Assert.Contains("no room", e.Message);
    }
}
