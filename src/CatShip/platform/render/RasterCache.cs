using System.IO.Compression;
using System.Security.Cryptography;

namespace CatShip.Platform;

/// <summary>
/// Rasterised sprites kept on disk between runs, keyed by the SVG's bytes and the scale, so a
/// start-up only draws art that changed or a window size not seen before. Thread-safe; a file
/// that cannot be read is ignored and drawn again.
/// </summary>
public sealed class RasterCache
{
    private const int Version = 1;
    private const int Magic = 0x43535243; // "CRSC"
    private readonly string folder;

    public RasterCache(string folder)
    {
        this.folder = folder;
    }

    private string PathFor(Sprite sprite, float scale)
    {
        var bytes = File.ReadAllBytes(sprite.FilePath);
        var key = SHA256.HashData(bytes.Concat(BitConverter.GetBytes(scale)).Concat(BitConverter.GetBytes(Version)).ToArray());
        return Path.Combine(folder, Convert.ToHexString(key, 0, 16).ToLowerInvariant() + ".px");
    }

    /// <summary>The kept picture (level 0, its mipmaps not made), or null.</summary>
    public SpritePixels? TryLoad(Sprite sprite, float scale)
    {
        try
        {
            var path = PathFor(sprite, scale);
            if (!File.Exists(path)) return null;
            using var file = File.OpenRead(path);
            using var zip = new ZLibStream(file, CompressionMode.Decompress);
            using var reader = new BinaryReader(zip);
            if (reader.ReadInt32() != Magic) return null;
            int w = reader.ReadInt32(), h = reader.ReadInt32();
            if (w <= 0 || h <= 0 || w > 16384 || h > 16384) return null;
            var pixels = SpritePixels.Allocate(w, h);
            try
            {
                zip.ReadExactly(pixels.Level0);
                return pixels;
            }
            catch
            {
                pixels.Dispose();
                throw;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException)
        {
            return null;
        }
    }

    public void Save(Sprite sprite, float scale, SpritePixels pixels)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var path = PathFor(sprite, scale);
            var temp = path + "." + Environment.CurrentManagedThreadId + ".tmp";
            using (var file = File.Create(temp))
            using (var zip = new ZLibStream(file, CompressionLevel.Fastest))
            using (var writer = new BinaryWriter(zip))
            {
                writer.Write(Magic);
                writer.Write(pixels.Width);
                writer.Write(pixels.Height);
                writer.Write(pixels.Level0);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warning($"could not keep a drawn sprite in the cache {folder}: {e.Message}");
        }
    }
}
