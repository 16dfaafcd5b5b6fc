using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace CatShip.Platform;

/// <summary>
/// Rasterised sprites kept on disk between runs, so a start-up only draws art that changed or a
/// window size not seen before. An entry is keyed by everything its pixels come from: the SVG's
/// bytes, the scale and what the rasterizer draws with (its version, the libraries', the font's
/// bytes). It carries its own check (see <see cref="CacheFolder"/>) and its size must be the one
/// the sprite is drawn at; anything else is dropped and drawn again. Thread-safe.
/// </summary>
public sealed class RasterCache
{
    /// <summary>The layout of an entry; raise it when it changes.</summary>
    private const int Version = 2;
    private const string Extension = ".sprite";
    private readonly CacheFolder folder;
    private readonly SvgRasterizer rasterizer;

    /// <summary>The most the kept pictures may take on disk beyond what this run uses: those of window sizes left behind go, used longest ago first.</summary>
    public const long Cap = 64L << 20;

    public RasterCache(string folder, SvgRasterizer rasterizer) : this(new CacheFolder(folder, null, "*.px") { Cap = Cap }, rasterizer) { }

    public RasterCache(CacheFolder folder, SvgRasterizer rasterizer)
    {
        this.folder = folder;
        this.rasterizer = rasterizer;
    }

    private UInt128 KeyFor(Sprite sprite, float scale)
    {
        var hash = new XxHash128();
        hash.Append(BitConverter.GetBytes(Version));
        hash.Append(rasterizer.Fingerprint);
        hash.Append(BitConverter.GetBytes(scale));
        hash.Append(File.ReadAllBytes(sprite.FilePath));
        return hash.GetCurrentHashAsUInt128();
    }

    /// <summary>The sprite's key, or null when its SVG cannot be read now.</summary>
    private UInt128? TryKeyFor(Sprite sprite, float scale)
    {
        try { return KeyFor(sprite, scale); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private static string NameFor(UInt128 key) => key.ToString("x32") + Extension;

    /// <summary>The most an entry of a picture of that size can hold: its size, then its pixels deflated (which can grow them a little).</summary>
    private static long MaxPayload(int width, int height)
    {
        long raw = (long)width * height * 4;
        return 8 + raw + raw / 1000 + 1024;
    }

    /// <summary>The kept picture, or null.</summary>
    public SpritePixels? TryLoad(Sprite sprite, float scale)
    {
        if (TryKeyFor(sprite, scale) is not { } key) return null;
        var (width, height) = SvgRasterizer.PixelSize(sprite, scale);
        return folder.Read(NameFor(key), key, MaxPayload(width, height), pooled: true, payload => ReadPixels(payload, width, height));
    }

    private static SpritePixels? ReadPixels(ArraySegment<byte> payload, int width, int height)
    {
        if (payload.Count < 8 || BinaryPrimitives.ReadInt32LittleEndian(payload) != width || BinaryPrimitives.ReadInt32LittleEndian(payload[4..]) != height)
            return null;
        using var zip = new ZLibStream(new MemoryStream(payload.Array!, payload.Offset + 8, payload.Count - 8, writable: false), CompressionMode.Decompress);
        var pixels = SpritePixels.Allocate(width, height);
        try
        {
            zip.ReadExactly(pixels.Rows);
            if (zip.ReadByte() >= 0) throw new InvalidDataException("more pixels than the picture has");
            return pixels;
        }
        catch
        {
            pixels.Dispose();
            throw;
        }
    }

    /// <summary>Whether an entry for the sprite at the scale is kept (its file is there; it is checked when read).</summary>
    public bool Holds(Sprite sprite, float scale) => TryKeyFor(sprite, scale) is { } key && Holds(key);

    private bool Holds(UInt128 key) => File.Exists(System.IO.Path.Combine(folder.Path, NameFor(key)));

    public void Save(Sprite sprite, float scale, SpritePixels pixels)
    {
        if (TryKeyFor(sprite, scale) is { } key) Save(key, pixels);
    }

    /// <summary>Has the sprite drawn and kept unless an entry for it is there already; nothing drawn stays in memory (its SVG is read once).</summary>
    public void DrawIn(Sprite sprite, float scale, Func<SpritePixels> draw)
    {
        if (TryKeyFor(sprite, scale) is not { } key || Holds(key)) return;
        using var pixels = draw();
        Save(key, pixels);
    }

    private void Save(UInt128 key, SpritePixels pixels)
        => folder.Write(NameFor(key), key, MaxPayload(pixels.Width, pixels.Height), payload =>
        {
            using var writer = new BinaryWriter(payload, System.Text.Encoding.UTF8, leaveOpen: true);
            writer.Write(pixels.Width);
            writer.Write(pixels.Height);
            writer.Flush();
            using var zip = new ZLibStream(payload, CompressionLevel.Fastest, leaveOpen: true);
            zip.Write(pixels.Rows);
        });
}
