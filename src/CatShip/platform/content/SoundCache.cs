using System.IO.Hashing;
using System.Text;
using CatShip.Platform.Audio;

namespace CatShip.Platform;

/// <summary>
/// Synthesised sounds kept on disk between runs, so a start-up reads the title's music instead of
/// making it again (a tune takes 100–200 ms to synthesise). An entry is keyed by the recipe's text
/// and the synthesiser's version, carries its own check (see <see cref="CacheFolder"/>) and is used
/// only when its WAV is exactly what the synthesiser writes; anything else is dropped and made
/// again. A sound's older entries are removed when it is kept again. Thread-safe.
/// </summary>
public sealed class SoundCache
{
    /// <summary>The layout of an entry; raise it when it changes.</summary>
    private const int Version = 2;
    /// <summary>Far above any sound the game makes (its longest tune is about 5 MB).</summary>
    private const long MaxSoundBytes = 256L << 20;
    private const string Extension = ".sound";
    private readonly CacheFolder folder;

    public SoundCache(string folder) : this(new CacheFolder(folder, null, "*.wav")) { }

    public SoundCache(CacheFolder folder)
    {
        this.folder = folder;
    }

    private const int KeyChars = 32;

    /// <summary>"BGM-Title-": the recipe's folder and name, which its entries share.</summary>
    private static string Prefix(string recipeFile)
        => Path.GetFileName(Path.GetDirectoryName(recipeFile)) + "-" + Path.GetFileNameWithoutExtension(recipeFile) + "-";

    private static UInt128 KeyFor(string recipeText)
    {
        var hash = new XxHash128();
        hash.Append(BitConverter.GetBytes(Version));
        hash.Append(BitConverter.GetBytes(Synthesizer.Version));
        hash.Append(Encoding.UTF8.GetBytes(recipeText));
        return hash.GetCurrentHashAsUInt128();
    }

    private static string NameFor(string recipeFile, UInt128 key) => Prefix(recipeFile) + key.ToString("x32") + Extension;

    /// <summary>The kept WAV bytes for this recipe, or null.</summary>
    public byte[]? TryLoad(string recipeFile, string recipeText)
    {
        var key = KeyFor(recipeText);
        return folder.Read(NameFor(recipeFile, key), key, MaxSoundBytes, pooled: false,
            payload => WavFormat.IsMadeHere(payload) ? payload.Array : null);
    }

    public void Save(string recipeFile, string recipeText, byte[] wav)
    {
        var key = KeyFor(recipeText);
        var name = NameFor(recipeFile, key);
        folder.DropOthers(Prefix(recipeFile) + new string('?', KeyChars) + Extension, name);
        folder.Write(name, key, wav.Length, payload => payload.Write(wav));
    }

    /// <summary>Whether an intact entry for this recipe is kept, checked as <see cref="TryLoad"/> checks it, without keeping its bytes; a damaged one is dropped.</summary>
    public bool Has(string recipeFile, string recipeText)
    {
        var key = KeyFor(recipeText);
        return folder.IsIntact(NameFor(recipeFile, key), key, MaxSoundBytes, WavFormat.IsMadeHere);
    }
}
