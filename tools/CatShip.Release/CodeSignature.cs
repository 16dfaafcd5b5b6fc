using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace CatShip.Release;

/// <summary>
/// Ad-hoc code signatures of macOS programs and libraries, made and checked here so that the release
/// is the same on any system (no codesign needed). A signature is a blob at the end of __LINKEDIT,
/// named by an LC_CODE_SIGNATURE load command: a SuperBlob holding a CodeDirectory (the SHA-256 of
/// every 4096-byte page of the image before the signature, and of the requirements blob), an empty
/// requirements set and an empty CMS wrapper, as an ad-hoc signature has them (the .NET SDK's signer
/// of its program host writes the same blobs). Apple silicon runs no code without a signature.
/// </summary>
public static class CodeSignature
{
    private const uint SegmentCommand = 0x19, CodeSignatureCommand = 0x1d, Executable = 2;
    private const uint SuperBlobMagic = 0xFADE0CC0, CodeDirectoryMagic = 0xFADE0C02, RequirementsMagic = 0xFADE0C01, WrapperMagic = 0xFADE0B01;
    private const uint CodeDirectorySlot = 0, RequirementsSlot = 2, SignatureSlot = 0x10000;
    private const uint CodeDirectoryVersion = 0x20400, AdHoc = 0x2, LinkerSigned = 0x20000, MainBinary = 0x1;
    private const int PageShift = 12, PageSize = 1 << PageShift, HashSize = 32, Sha256 = 2, SpecialSlots = 2;
    private const int CodeDirectoryHeader = 88, HeaderSize = 32;
    /// <summary>The requirements' hash lies two slots before the first page's (special slot -2).</summary>
    private const int RequirementsHashBack = 2 * HashSize;

    /// <summary>The file signed ad hoc: each image of a universal file, any signature it had replaced.</summary>
    /// <param name="identifier">the code's name in its signature (the bundle's identifier for the program, the file name for a library)</param>
    public static byte[] Sign(byte[] file, string identifier)
    {
        if (IsUniversal(file)) return MapSlices(file, slice => SignImage(slice, identifier));
        if (!IsThin(file)) throw new InvalidDataException("not a 64-bit Mach-O file");
        return SignImage(file, identifier);
    }

    /// <summary>
    /// Null when every image of the file carries a signature (ad hoc or a developer's) whose hashes
    /// match its bytes, else what is wrong: none, the linker's alone, or one the bytes no longer match.
    /// </summary>
    public static string? Fault(byte[] file)
    {
        if (IsUniversal(file))
            return Slices(file).Select(s => Fault(file, s.Offset, s.Size)).FirstOrDefault(f => f != null);
        return IsThin(file) ? Fault(file, 0, file.Length) : "not a 64-bit Mach-O file";
    }

    /// <summary>Whether the file is a 64-bit Mach-O program or library, thin or universal.</summary>
    public static bool IsMachO(byte[] file) => IsThin(file) || IsUniversal(file);

    private static bool IsThin(byte[] file) => file.Length >= HeaderSize && BinaryPrimitives.ReadUInt32LittleEndian(file) == MachO.Thin64;
    private static bool IsUniversal(byte[] file) => file.Length >= 8 && BinaryPrimitives.ReadUInt32BigEndian(file) == MachO.Universal;

    private static byte[] SignImage(byte[] image, string identifier)
    {
        var layout = Layout.Read(image, 0, image.Length);
        if (layout.LinkEdit is not { } linkEdit) throw new InvalidDataException("no __LINKEDIT segment");
        // The signature replaces one there was, or follows __LINKEDIT's data, 16-byte aligned.
        long linkEditEnd = linkEdit.FileOffset + linkEdit.FileSize;
        long codeLimit = layout.Signature is { } old ? old.Offset : Align(linkEditEnd, 16);
        if (layout.Signature == null ? linkEditEnd != image.Length : codeLimit > image.Length)
            throw new InvalidDataException("__LINKEDIT does not end the file");
        var requirements = Blob(RequirementsMagic, new byte[4]);
        int pages = (int)((codeLimit + PageSize - 1) / PageSize);
        var name = Encoding.UTF8.GetBytes(identifier + "\0");
        int directorySize = CodeDirectoryHeader + name.Length + (SpecialSlots + pages) * HashSize;
        var wrapper = Blob(WrapperMagic, []);
        int signatureSize = 12 + 3 * 8 + directorySize + requirements.Length + wrapper.Length;

        var signed = new byte[codeLimit + signatureSize];
        Array.Copy(image, signed, Math.Min(image.Length, codeLimit));
        int command = layout.Signature?.Command ?? AddSignatureCommand(signed, layout);
        BinaryPrimitives.WriteUInt32LittleEndian(signed.AsSpan(command + 8), (uint)codeLimit);
        BinaryPrimitives.WriteUInt32LittleEndian(signed.AsSpan(command + 12), (uint)signatureSize);
        long linkEditSize = codeLimit + signatureSize - linkEdit.FileOffset;
        BinaryPrimitives.WriteUInt64LittleEndian(signed.AsSpan(linkEdit.Command + 48), (ulong)linkEditSize);
        long pageSize = layout.Processor == MachO.Arm64 ? 0x4000 : 0x1000;
        if (linkEdit.VmSize < linkEditSize)
            BinaryPrimitives.WriteUInt64LittleEndian(signed.AsSpan(linkEdit.Command + 32), (ulong)Align(linkEditSize, pageSize));

        var directory = CodeDirectory(signed.AsSpan(0, (int)codeLimit), name, requirements, layout);
        var super = SuperBlob(signatureSize, [(CodeDirectorySlot, directory), (RequirementsSlot, requirements), (SignatureSlot, wrapper)]);
        super.CopyTo(signed, codeLimit);
        return signed;
    }

    /// <summary>Adds an LC_CODE_SIGNATURE after the load commands, where the space before the first section allows; returns where it is.</summary>
    private static int AddSignatureCommand(byte[] image, Layout layout)
    {
        int at = HeaderSize + layout.CommandsSize;
        if (at + 16 > layout.FirstSectionOffset) throw new InvalidDataException("no room for a code signature's load command");
        BinaryPrimitives.WriteUInt32LittleEndian(image.AsSpan(at), CodeSignatureCommand);
        BinaryPrimitives.WriteUInt32LittleEndian(image.AsSpan(at + 4), 16);
        BinaryPrimitives.WriteUInt32LittleEndian(image.AsSpan(16), (uint)layout.CommandCount + 1);
        BinaryPrimitives.WriteUInt32LittleEndian(image.AsSpan(20), (uint)layout.CommandsSize + 16);
        return at;
    }

    private static byte[] CodeDirectory(ReadOnlySpan<byte> code, byte[] name, byte[] requirements, Layout layout)
    {
        int pages = (code.Length + PageSize - 1) / PageSize;
        int identOffset = CodeDirectoryHeader, hashOffset = identOffset + name.Length + SpecialSlots * HashSize;
        var d = new byte[hashOffset + pages * HashSize];
        var w = d.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(w[0..], CodeDirectoryMagic);
        BinaryPrimitives.WriteUInt32BigEndian(w[4..], (uint)d.Length);
        BinaryPrimitives.WriteUInt32BigEndian(w[8..], CodeDirectoryVersion);
        BinaryPrimitives.WriteUInt32BigEndian(w[12..], AdHoc);
        BinaryPrimitives.WriteUInt32BigEndian(w[16..], (uint)hashOffset);
        BinaryPrimitives.WriteUInt32BigEndian(w[20..], (uint)identOffset);
        BinaryPrimitives.WriteUInt32BigEndian(w[24..], SpecialSlots);
        BinaryPrimitives.WriteUInt32BigEndian(w[28..], (uint)pages);
        BinaryPrimitives.WriteUInt32BigEndian(w[32..], (uint)code.Length);
        (d[36], d[37], d[38], d[39]) = (HashSize, Sha256, 0, PageShift);
        // 40: spare, scatter, team, spare, 64-bit code limit: all zero; then the executable segment
        BinaryPrimitives.WriteUInt64BigEndian(w[64..], (ulong)layout.Text.FileOffset);
        BinaryPrimitives.WriteUInt64BigEndian(w[72..], (ulong)layout.Text.FileSize);
        BinaryPrimitives.WriteUInt64BigEndian(w[80..], layout.FileType == Executable ? MainBinary : 0);
        name.CopyTo(d, identOffset);
        // special slots run backwards from the code's: -1 Info.plist (not bound), -2 the requirements
        SHA256.HashData(requirements, w[(hashOffset - RequirementsHashBack)..]);
        for (int page = 0; page < pages; page++)
        {
            var bytes = code.Slice(page * PageSize, Math.Min(PageSize, code.Length - page * PageSize));
            SHA256.HashData(bytes, w[(hashOffset + page * HashSize)..]);
        }
        return d;
    }

    private static byte[] Blob(uint magic, byte[] body)
    {
        var blob = new byte[8 + body.Length];
        BinaryPrimitives.WriteUInt32BigEndian(blob, magic);
        BinaryPrimitives.WriteUInt32BigEndian(blob.AsSpan(4), (uint)blob.Length);
        body.CopyTo(blob, 8);
        return blob;
    }

    private static byte[] SuperBlob(int size, (uint Slot, byte[] Blob)[] blobs)
    {
        var super = new byte[size];
        BinaryPrimitives.WriteUInt32BigEndian(super, SuperBlobMagic);
        BinaryPrimitives.WriteUInt32BigEndian(super.AsSpan(4), (uint)size);
        BinaryPrimitives.WriteUInt32BigEndian(super.AsSpan(8), (uint)blobs.Length);
        int at = 12 + 8 * blobs.Length;
        for (int i = 0; i < blobs.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(super.AsSpan(12 + 8 * i), blobs[i].Slot);
            BinaryPrimitives.WriteUInt32BigEndian(super.AsSpan(16 + 8 * i), (uint)at);
            blobs[i].Blob.CopyTo(super, at);
            at += blobs[i].Blob.Length;
        }
        return super;
    }

    private static string? Fault(byte[] file, int start, int size)
    {
        Layout layout;
        try { layout = Layout.Read(file, start, size); }
        catch (Exception e) when (e is InvalidDataException or ArgumentOutOfRangeException) { return e.Message; }
        if (layout.Signature is not { } signature) return "no code signature";
        var blob = file.AsSpan(start, size);
        if (signature.Offset + signature.Size > size || signature.Size < 12) return "the code signature lies outside the file";
        var super = blob.Slice((int)signature.Offset, signature.Size);
        if (BinaryPrimitives.ReadUInt32BigEndian(super) != SuperBlobMagic) return "the code signature is no signature blob";
        var directory = SlotBlob(super, CodeDirectorySlot);
        if (directory.Length < CodeDirectoryHeader || BinaryPrimitives.ReadUInt32BigEndian(directory) != CodeDirectoryMagic) return "the code signature has no code directory";
        // the linker's own signature seals the code alone, with no requirements; codesign replaces it as this does
        if ((BinaryPrimitives.ReadUInt32BigEndian(directory[12..]) & LinkerSigned) != 0) return "signed by the linker only";
        return DirectoryFault(directory, blob[..(int)signature.Offset], SlotBlob(super, RequirementsSlot));
    }

    /// <summary>Whether the code directory's page hashes, and its hash of the requirements, are those of the bytes.</summary>
    private static string? DirectoryFault(ReadOnlySpan<byte> directory, ReadOnlySpan<byte> code, ReadOnlySpan<byte> requirements)
    {
        uint hashOffset = BinaryPrimitives.ReadUInt32BigEndian(directory[16..]);
        uint special = BinaryPrimitives.ReadUInt32BigEndian(directory[24..]), pages = BinaryPrimitives.ReadUInt32BigEndian(directory[28..]);
        uint codeLimit = BinaryPrimitives.ReadUInt32BigEndian(directory[32..]);
        if (directory[36] != HashSize || directory[37] != Sha256 || directory[39] != PageShift) return "the code signature does not hash SHA-256 pages of 4096 bytes";
        if (codeLimit != code.Length) return $"the code signature covers {codeLimit} bytes, not the {code.Length} before it";
        if (pages != (codeLimit + PageSize - 1) / PageSize || hashOffset < special * HashSize || hashOffset + pages * HashSize > directory.Length)
            return "the code signature's hashes are not one a page";
        Span<byte> hash = stackalloc byte[HashSize];
        for (int page = 0; page < pages; page++)
        {
            SHA256.HashData(code.Slice(page * PageSize, (int)Math.Min(PageSize, codeLimit - page * PageSize)), hash);
            if (!hash.SequenceEqual(directory.Slice((int)hashOffset + page * HashSize, HashSize))) return $"page {page} does not match its hash in the code signature";
        }
        if (special >= 2 && !requirements.IsEmpty)
        {
            SHA256.HashData(requirements, hash);
            if (!hash.SequenceEqual(directory.Slice((int)hashOffset - RequirementsHashBack, HashSize))) return "the requirements do not match their hash in the code signature";
        }
        return null;
    }

    /// <summary>The blob in a SuperBlob's slot, empty when it has none.</summary>
    private static ReadOnlySpan<byte> SlotBlob(ReadOnlySpan<byte> super, uint slot)
    {
        uint count = BinaryPrimitives.ReadUInt32BigEndian(super[8..]);
        for (int i = 0; i < count && 20 + 8 * i <= super.Length; i++)
        {
            if (BinaryPrimitives.ReadUInt32BigEndian(super[(12 + 8 * i)..]) != slot) continue;
            int at = (int)BinaryPrimitives.ReadUInt32BigEndian(super[(16 + 8 * i)..]);
            if (at + 8 > super.Length) return [];
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(super[(at + 4)..]);
            return length >= 8 && at + length <= super.Length ? super.Slice(at, length) : [];
        }
        return [];
    }

    private static long Align(long value, long to) => (value + to - 1) / to * to;

    private static IEnumerable<(int Offset, int Size, int AlignShift)> Slices(byte[] file)
    {
        int count = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            var entry = file.AsSpan(8 + 20 * i);
            yield return (BinaryPrimitives.ReadInt32BigEndian(entry[8..]), BinaryPrimitives.ReadInt32BigEndian(entry[12..]), BinaryPrimitives.ReadInt32BigEndian(entry[16..]));
        }
    }

    /// <summary>A universal file with each slice changed, laid out again at each slice's alignment.</summary>
    private static byte[] MapSlices(byte[] file, Func<byte[], byte[]> change)
    {
        var slices = Slices(file).ToList();
        var changed = slices.Select(s => change(file.AsSpan(s.Offset, s.Size).ToArray())).ToList();
        var offsets = new long[slices.Count];
        long end = 8 + 20 * slices.Count;
        for (int i = 0; i < slices.Count; i++)
        {
            offsets[i] = Align(end, 1L << slices[i].AlignShift);
            end = offsets[i] + changed[i].Length;
        }
        var result = new byte[end];
        file.AsSpan(0, 8 + 20 * slices.Count).CopyTo(result);
        for (int i = 0; i < slices.Count; i++)
        {
            BinaryPrimitives.WriteInt32BigEndian(result.AsSpan(8 + 20 * i + 8), (int)offsets[i]);
            BinaryPrimitives.WriteInt32BigEndian(result.AsSpan(8 + 20 * i + 12), changed[i].Length);
            changed[i].CopyTo(result, offsets[i]);
        }
        return result;
    }

    private sealed record Segment(int Command, long VmSize, long FileOffset, long FileSize);
    private sealed record SignatureCommand(int Command, long Offset, int Size);

    /// <summary>What signing needs of one 64-bit image's load commands (offsets from the image's start).</summary>
    private sealed record Layout(int Processor, uint FileType, int CommandCount, int CommandsSize, Segment Text, Segment? LinkEdit, SignatureCommand? Signature, long FirstSectionOffset)
    {
        public static Layout Read(byte[] file, int start, int size)
        {
            var image = file.AsSpan(start, size);
            if (image.Length < HeaderSize || BinaryPrimitives.ReadUInt32LittleEndian(image) != MachO.Thin64) throw new InvalidDataException("not a 64-bit Mach-O image");
            uint fileType = BinaryPrimitives.ReadUInt32LittleEndian(image[12..]);
            int count = BinaryPrimitives.ReadInt32LittleEndian(image[16..]), commandsSize = BinaryPrimitives.ReadInt32LittleEndian(image[20..]);
            if (count < 0 || commandsSize < 0 || HeaderSize + (long)commandsSize > image.Length) throw new InvalidDataException("load commands outside the file");
            Segment? text = null, linkEdit = null;
            SignatureCommand? signature = null;
            long firstSection = image.Length;
            int at = HeaderSize;
            for (int i = 0; i < count; i++)
            {
                uint type = BinaryPrimitives.ReadUInt32LittleEndian(image[at..]);
                int length = BinaryPrimitives.ReadInt32LittleEndian(image[(at + 4)..]);
                if (length < 8 || at + length > HeaderSize + commandsSize) throw new InvalidDataException("a load command runs past the others");
                if (type == SegmentCommand)
                {
                    var segment = new Segment(at, (long)BinaryPrimitives.ReadUInt64LittleEndian(image[(at + 32)..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(image[(at + 40)..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(image[(at + 48)..]));
                    var segmentName = Encoding.ASCII.GetString(image.Slice(at + 8, 16)).TrimEnd('\0');
                    if (segmentName == "__TEXT") text = segment;
                    if (segmentName == "__LINKEDIT") linkEdit = segment;
                    int sections = BinaryPrimitives.ReadInt32LittleEndian(image[(at + 64)..]);
                    for (int s = 0; s < sections && at + 72 + 80 * s + 52 <= at + length; s++)
                        if (BinaryPrimitives.ReadUInt32LittleEndian(image[(at + 72 + 80 * s + 48)..]) is > 0 and var offset)
                            firstSection = Math.Min(firstSection, offset);
                }
                if (type == CodeSignatureCommand)
                    signature = new SignatureCommand(at, BinaryPrimitives.ReadUInt32LittleEndian(image[(at + 8)..]), BinaryPrimitives.ReadInt32LittleEndian(image[(at + 12)..]));
                at += length;
            }
            return new Layout(BinaryPrimitives.ReadInt32LittleEndian(image[4..]), fileType, count, commandsSize, text ?? throw new InvalidDataException("no __TEXT segment"), linkEdit, signature, firstSection);
        }
    }
}
