using System.Security.Cryptography;
using System.Text;

namespace CatShip.Platform;

/// <summary>
/// Synthesised sounds kept on disk between runs, so a start-up reads the title's music instead of
/// making it again (a tune takes 100–200 ms to synthesise). An entry is keyed by the recipe's text
/// and by this build of the game, whose synthesiser made it; a sound's older entries are removed
/// when it is kept again. Thread-safe; a file that cannot be read is ignored and made again, and a
/// folder that cannot be written is said once in the log.
/// </summary>
public sealed class SoundCache
{
    private static readonly string Build = typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");
    private readonly string folder;
    private int warned;

    public SoundCache(string folder)
    {
        this.folder = folder;
    }

    private const int KeyChars = 24;

    /// <summary>"BGM-Title-": the recipe's folder and name, which its entries share.</summary>
    private static string Prefix(string recipeFile)
        => Path.GetFileName(Path.GetDirectoryName(recipeFile)) + "-" + Path.GetFileNameWithoutExtension(recipeFile) + "-";

    private string PathFor(string recipeFile, string recipeText)
    {
        var key = SHA256.HashData(Encoding.UTF8.GetBytes(Build + "\n" + recipeText));
        return Path.Combine(folder, Prefix(recipeFile) + Convert.ToHexString(key, 0, KeyChars / 2).ToLowerInvariant() + ".wav");
    }

    /// <summary>The kept WAV bytes for this recipe, or null.</summary>
    public byte[]? TryLoad(string recipeFile, string recipeText)
    {
        try
        {
            var path = PathFor(recipeFile, recipeText);
            if (!File.Exists(path)) return null;
            var bytes = File.ReadAllBytes(path);
            return bytes.Length > 44 && bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) ? bytes : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Save(string recipeFile, string recipeText, byte[] wav)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var path = PathFor(recipeFile, recipeText);
            foreach (var old in Directory.GetFiles(folder, Prefix(recipeFile) + new string('?', KeyChars) + ".wav"))
                if (old != path) File.Delete(old);
            var temp = path + "." + Environment.CurrentManagedThreadId + ".tmp";
            File.WriteAllBytes(temp, wav);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Interlocked.Exchange(ref warned, 1) == 0) DebugLog.Warning($"could not keep made sounds in the cache {folder}: {e.Message}");
        }
    }
}
