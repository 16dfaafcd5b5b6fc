/*
 * Checks that sounds made from recipes are kept on disk and reused only while they are still
 * right, and that malformed WAV data is refused before it can be played. Each test starts from
 * recipe files in a temporary asset folder and a cache folder of its own, then makes a sound
 * through Load, which writes a cache entry. The test changes the recipe, the entry or the WAV
 * bytes and asks a fresh SoundCache for the sound again. The last test also goes through
 * AudioLibrary, with a backend that counts the clips it is handed.
 */
using System.Buffers.Binary;
using CatShip.Platform;
using CatShip.Platform.Audio;
using CatShip.Tests.Support;

namespace CatShip.Tests.Core;

public sealed class SoundCacheTests : IDisposable
{
    private const string Recipe = "instrument beep\n  wave sine\n  adsr 0.001 0.05 0 0.01\n\ntrack t beep\n  A4:0.1\n";
    /// <summary>
    /// The two recipes differ only in their note, A4 against E5, so each gives a valid sound that
    /// is wrong for the other.
    /// </summary>
    private readonly TestAssets assets = new TestAssets()
        .Write("Sounds/SE/beep.recipe", Recipe)
        .Write("Sounds/SE/boop.recipe", Recipe.Replace("A4", "E5"));
    private readonly string folder = Path.Combine(Path.GetTempPath(), "catship-sounds-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        assets.Dispose();
        // A DirectoryNotFoundException is an IOException, so a test that never filled the cache
        // folder also ends quietly.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private string RecipeFile(string name) => Path.Combine(assets.Root, "Sounds/SE", name + ".recipe");

    /// <summary>
    /// Every call builds a new Resources and a new SoundCache, so only the files in the folder can
    /// carry a sound from one call to the next.
    /// </summary>
    private byte[] Load(string name = "beep") => new Resources(assets.Root) { SoundCache = new SoundCache(folder) }.LoadSound("Sounds/SE/" + name)!.Value.Bytes;

    /// <summary>
    /// Fails unless exactly one entry matches, so it also proves that no stale entry is left beside
    /// a new one.
    /// </summary>
    private string EntryOf(string name) => Assert.Single(Directory.GetFiles(folder, $"SE-{name}-*"));

    [Fact]
    public void AMadeSoundIsReadBackUntilItsRecipeChanges()
    {
        var made = Load();
        var entry = EntryOf("beep");
        Assert.True(WavFormat.IsMadeHere(made));
        Assert.Equal(made, new SoundCache(folder).TryLoad(RecipeFile("beep"), Recipe));

        File.WriteAllText(RecipeFile("beep"), Recipe.Replace("A4", "C5"));
        var changed = Load();
        Assert.NotEqual(made, changed);
        // The path differs and there is still a single entry for beep, so the changed recipe got a
        // new file name and the old file went away.
        Assert.NotEqual(entry, EntryOf("beep"));
    }

    public static TheoryData<string> Damages => CacheDamage.Cases(
        "garbage after RIFF", "a zeroed format chunk", "a huge data size", "another sound's WAV alone", "the samples cut short");

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedEntryIsDroppedAndTheSoundMadeAsOnAColdStart(string damage)
    {
        var cold = Load();
        // Puts a healthy entry for a second sound in the folder, to supply bytes that are well
        // formed but belong elsewhere.
        Load("boop");
        var entry = EntryOf("beep");
        var kept = File.ReadAllBytes(entry);
        var other = File.ReadAllBytes(EntryOf("boop"));
        // CacheDamage.Apply is tried first, and the switch runs only for names it answers with
        // null. In the huge size case the four bytes are little-endian and read as 0x7ffffff0,
        // just under the largest int.
        File.WriteAllBytes(entry, CacheDamage.Apply(damage, kept, other) ?? damage switch
        {
            "garbage after RIFF" => CacheDamage.Overwrite(kept, 4, Garbage(40)),
            "a zeroed format chunk" => CacheDamage.Overwrite(kept, 20, new byte[16]),
            "a huge data size" => CacheDamage.Overwrite(kept, 40, [0xf0, 0xff, 0xff, 0x7f]),
            "another sound's WAV alone" => other[CacheDamage.Header..],
            "the samples cut short" => kept[..(kept.Length - 100)],
            _ => throw new ArgumentException(damage),
        });

        Assert.Null(new SoundCache(folder).TryLoad(RecipeFile("beep"), Recipe));
        Assert.False(File.Exists(entry), "the damaged entry is dropped");
        Assert.Equal(cold, Load());
        // Making the sound again must restore the same file name and the same bytes, so the entry
        // has to depend on nothing that varies between runs.
        Assert.Equal(kept, File.ReadAllBytes(entry));
    }

    private static byte[] Garbage(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(12).NextBytes(bytes);
        return bytes;
    }

    /// <summary>WAV files as a damaged disk or a faulty writer leaves them, with what is wrong in each.</summary>
    public static TheoryData<string> Garbled => new(GarbledForms.Keys);

    /// <summary>
    /// The offsets are those of the plain 44-byte WAV header: RIFF size at 4, format chunk name at
    /// 12 and its size at 16, channels at 22, byte rate at 28, bits per sample at 34, data size at
    /// 40. Most forms write into the array they are given, so callers must pass a copy.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[], byte[]>> GarbledForms = new()
    {
        ["random bytes after RIFF"] = w => { Garbage(w.Length - 4).CopyTo(w, 4); return w; },
        ["a zeroed format chunk"] = w => { Array.Clear(w, 20, 16); return w; },
        ["a huge data size"] = w => { BinaryPrimitives.WriteInt32LittleEndian(w.AsSpan(40), 0x7ffffff0); return w; },
        ["a huge RIFF size"] = w => { BinaryPrimitives.WriteInt32LittleEndian(w.AsSpan(4), 0x7ffffff0); return w; },
        ["a huge format chunk"] = w => { BinaryPrimitives.WriteInt32LittleEndian(w.AsSpan(16), 0x7ffffff0); return w; },
        ["truncated samples"] = w => w[..(w.Length - 101)],
        ["only the header"] = w => w[..44],
        ["no format chunk"] = w => { "junk"u8.CopyTo(w.AsSpan(12)); return w; },
        ["zero channels"] = w => { w[22] = 0; return w; },
        ["a byte rate that disagrees"] = w => { BinaryPrimitives.WriteInt32LittleEndian(w.AsSpan(28), 1); return w; },
        ["12-bit samples"] = w => { w[34] = 12; return w; },
    };

    [Theory]
    [MemberData(nameof(Garbled))]
    public void AGarbledWavIsRefusedBeforeItReachesTheSoundDevice(string form)
    {
        TestLog.Own();
        var good = Load();
        Assert.NotNull(WavFormat.Read(good, out _));
        // The copy keeps good intact, because it is compared again after the sound is remade.
        var bad = GarbledForms[form](good.ToArray());
        Assert.Null(WavFormat.Read(bad, out var fault));
        Assert.NotEmpty(fault);
        Assert.False(WavFormat.IsMadeHere(bad));

        // Kept with a sound checksum (as a faulty writer would), it is still not used, and is made again.
        new SoundCache(folder).Save(RecipeFile("beep"), Recipe, bad);
        Assert.Null(new SoundCache(folder).TryLoad(RecipeFile("beep"), Recipe));
        Assert.Equal(good, Load());

        // A real sound file in that state is said in the log and never given to the backend.
        var backend = new CountingBackend();
        File.WriteAllBytes(Path.Combine(assets.Root, "Sounds/SE/beep.wav"), bad);
        // The recipe for beep still lies beside the WAV, so null also shows that a broken WAV is
        // not quietly replaced by the recipe's sound.
        Assert.Null(new AudioLibrary(new SoundBank(new Resources(assets.Root)), backend).Load("Sounds/SE/beep", streamed: false));
        Assert.Equal(0, backend.Loaded);
        Assert.Contains(DebugLog.Lines, l => l.Contains("beep.wav") && l.Contains("not a WAV file that can be played"));
    }

    /// <summary>
    /// Forwards to a recording backend and adds a count of clip loads, which shows whether bad
    /// bytes got as far as the backend.
    /// </summary>
    private sealed class CountingBackend : IAudioBackend
    {
        private readonly RecordingAudioBackend inner = new();
        public int Loaded { get; private set; }
        public bool IsDeviceReady => false;
        public float MasterVolume { get => inner.MasterVolume; set => inner.MasterVolume = value; }

        public AudioClip LoadClip(string name, byte[] bytes, string fileType, bool streamed)
        {
            // Counted before forwarding, so a load that throws would still be seen.
            Loaded++;
            return inner.LoadClip(name, bytes, fileType, streamed);
        }

        public IAudioVoice Play(AudioClip clip, bool loop, float volume) => inner.Play(clip, loop, volume);
        public void Update(float seconds) => inner.Update(seconds);
    }
}
