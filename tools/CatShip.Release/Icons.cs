/*
 * Draws one SVG at each size in PngSizes and builds three kinds of output from those bitmaps. Make
 * writes every size as a PNG file, collects the smaller ones for the .ico, and reuses the same PNG
 * bytes for the .icns. IcoFile, Dib and IcnsFile lay out the bytes by hand and touch no files, so
 * they can be called on their own.
 */
using System.Buffers.Binary;
using CatShip.Platform;
using SkiaSharp;

namespace CatShip.Release;

/// <summary>The icon drawn from its SVG for each platform: PNGs, a Windows .ico and a macOS .icns.</summary>
public sealed record Icons(string Folder, string Ico, string Icns)
{
    public string Png(int size) => Path.Combine(Folder, $"catship-{size}.png");

    /// <summary>
    /// Must hold every size used by the two lists below: one missing here is left out of the .ico
    /// without a word, and makes the .icns lookup throw.
    /// </summary>
    public static readonly int[] PngSizes = [16, 24, 32, 48, 64, 128, 256, 512, 1024];
    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];
    /// <summary>
    /// Some sizes appear under two types, such as 32 under icp5 and ic11; both entries get the same
    /// PNG.
    /// </summary>
    private static readonly (string Type, int Size)[] IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    public static Icons Make(string svg, string folder)
    {
        Directory.CreateDirectory(folder);
        var icons = new Icons(folder, Path.Combine(folder, "catship.ico"), Path.Combine(folder, "catship.icns"));
        var pngs = new Dictionary<int, byte[]>();
        var icoImages = new List<(int Size, byte[] Data)>();
        foreach (var size in PngSizes)
        {
            using var bitmap = SvgIcon.Draw(svg, size);
            pngs[size] = EncodePng(bitmap);
            File.WriteAllBytes(icons.Png(size), pngs[size]);
            if (IcoSizes.Contains(size)) icoImages.Add((size, size < 256 ? Dib(bitmap) : pngs[size]));
        }
        File.WriteAllBytes(icons.Ico, IcoFile(icoImages));
        File.WriteAllBytes(icons.Icns, IcnsFile(IcnsEntries.Select(e => (e.Type, pngs[e.Size]))));
        return icons;
    }

    private static byte[] EncodePng(SKBitmap bitmap)
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// A Windows icon file: a directory of images, each a 32-bit bitmap (the sizes older readers want)
    /// or, at 256 pixels, a PNG.
    /// </summary>
    public static byte[] IcoFile(IReadOnlyList<(int Size, byte[] Data)> images)
    {
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Count);
        // Images start after the 6-byte header and a 16-byte entry for each; with seven images the
        // first is at 118.
        int offset = 6 + 16 * images.Count;
        foreach (var (size, data) in images)
        {
            // Width and height have one byte each, so 256 does not fit and is written as 0.
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(data.Length);
            w.Write(offset);
            offset += data.Length;
        }
        // Same order as the directory, or the offsets written above would point at the wrong
        // images.
        foreach (var (_, data) in images) w.Write(data);
        w.Flush();
        return file.ToArray();
    }

    /// <summary>An icon image as a bitmap: its header (twice the height, for the mask), BGRA rows from the bottom, then the 1-bit mask.</summary>
    public static byte[] Dib(SKBitmap bitmap)
    {
        int w = bitmap.Width, h = bitmap.Height;
        // Mask rows are one bit a pixel, padded to a multiple of 4 bytes: 16 pixels take 4 bytes,
        // 48 take 8.
        int maskRow = (w + 31) / 32 * 4;
        using var file = new MemoryStream();
        using var o = new BinaryWriter(file);
        o.Write(40);
        o.Write(w);
        o.Write(h * 2);
        o.Write((ushort)1);
        o.Write((ushort)32);
        o.Write(0);
        // Pixels and mask together: 1024 + 64 = 1088 bytes at 16x16.
        o.Write(w * h * 4 + maskRow * h);
        // Two 8-byte zeros fill the header's last four 4-byte fields, bringing it to the 40 bytes
        // it declares.
        o.Write(0L);
        o.Write(0L);
        for (int y = h - 1; y >= 0; y--)
            for (int x = 0; x < w; x++)
            {
                var c = bitmap.GetPixel(x, y);
                o.Write(c.Blue);
                o.Write(c.Green);
                o.Write(c.Red);
                o.Write(c.Alpha);
            }
        for (int y = h - 1; y >= 0; y--)
        {
            var row = new byte[maskRow];
            // A set bit means transparent, with the leftmost pixel in the highest bit: x = 10 sets
            // 0x20 in byte 1.
            for (int x = 0; x < w; x++)
                if (bitmap.GetPixel(x, y).Alpha == 0) row[x / 8] |= (byte)(0x80 >> (x % 8));
            o.Write(row);
        }
        o.Flush();
        return file.ToArray();
    }

    /// <summary>A macOS icon file: "icns", its length, then each image as a type, a length and a PNG (lengths big-endian).</summary>
    public static byte[] IcnsFile(IEnumerable<(string Type, byte[] Png)> entries)
    {
        // The entries are gone through twice, for the total and for the copying, so a lazy
        // sequence is run once here.
        var list = entries.ToList();
        var file = new byte[8 + list.Sum(e => 8 + e.Png.Length)];
        Header("icns", file.Length, file.AsSpan(0, 8));
        int at = 8;
        foreach (var (type, png) in list)
        {
            // An entry's length counts its own 8-byte header as well as the PNG.
            Header(type, 8 + png.Length, file.AsSpan(at, 8));
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }
        return file;
    }

    private static void Header(string type, int length, Span<byte> into)
    {
        // The type must have at least four ASCII characters, one byte each; any beyond the fourth
        // are ignored.
        for (int i = 0; i < 4; i++) into[i] = (byte)type[i];
        BinaryPrimitives.WriteInt32BigEndian(into[4..], length);
    }
}
