/*
 * Plays short scripts in the real program's window and judges what comes out: a screenshot's
 * pixels for the picture, raw samples for the sound. Each test writes its script through Script
 * and starts the program with WindowRun.Run; the sound tests go through Record, which points ALSA
 * at a device that writes to a file, and then compare loudness with Rms. Scripts, screenshots,
 * recordings and player data go under one temporary folder per test instance. The garbled-sound
 * test depends on order: a first run fills the cache, the damage is done, and a second run must
 * recover on the same data folder.
 */
using CatShip.Tests.Support;
using SkiaSharp;

namespace CatShip.Tests.Window;

/// <summary>The game in a real window: what it draws and what it plays.</summary>
public sealed class RealWindowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "catship-window-" + Guid.NewGuid().ToString("N"));

    public RealWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A file still held open leaves the folder behind rather than failing a test that has
        // passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Each call overwrites the same run.play, so a script must have been played before the next is
    /// written.
    /// </summary>
    private string Script(string text)
    {
        var path = Path.Combine(dir, "run.play");
        File.WriteAllText(path, text);
        return path;
    }

    [SkippableTheory]
    [InlineData("Japanese")]
    [InlineData("English")]
    public void TheTitleIsDrawnInTheWindow(string language)
    {
        Skip.IfNot(WindowRun.CanRun, "no display and no xvfb-run");
        var shot = Path.Combine(dir, "title.png");
        var (code, output) = WindowRun.Run(new[]
        {
            "--window", "540x960", "--language", language, "--data-dir", Path.Combine(dir, "data"),
            "--play", Script("wait-screen TitleScene\nwait-s 1.2\ndismiss-ads\nwait 30\nshot title.png\n"), "--shots", dir,
        });
        Assert.True(code == 0, output);
        Assert.Contains("all expectations held", output);
        using var bitmap = SKBitmap.Decode(shot);
        Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));
        // Every eighth pixel each way gives 68 x 120 = 8160 samples, enough to tell a drawn scene
        // from a flat fill.
        var colours = new HashSet<SKColor>();
        for (int y = 0; y < bitmap.Height; y += 8)
            for (int x = 0; x < bitmap.Width; x += 8)
                colours.Add(bitmap.GetPixel(x, y));
        Assert.True(colours.Count > 200, $"the title looks flat: {colours.Count} colours");
        var sky = bitmap.GetPixel(270, 420);
        Assert.True(sky.Blue > sky.Red, $"expected sky or sea colours behind the logo, found {sky}");
    }

    [SkippableFact]
    public void MusicAndEffectsReachTheSoundDevice()
    {
        Skip.IfNot(WindowRun.CanRun, "no display and no xvfb-run");
        Skip.IfNot(File.Exists("/usr/bin/pv"), "pv paces the recorded sound; install it (Debian: pv)");
        var (music, _) = Record("wait-screen TitleScene\nwait-s 2.5\n", null);
        using var assets = new TestAssets().Write("Screens/SoundCheck.yaml", """
            nodes:
              - name: Cue
                behaviours:
                  - type: SoundCue
                    se: cannon
            """);
        var (effect, _) = Record("wait-screen SoundCheck\nwait-s 1.5\n", assets.Root);
        Assert.True(Rms(music) > 500, $"the title music is silent (rms {Rms(music):F0})");
        Assert.True(Rms(effect) > 500, $"the effect is silent (rms {Rms(effect):F0})");
    }

    [SkippableFact]
    public void AGarbledSoundCacheOrSoundFileNeitherStopsAStartWithASoundDeviceNorPlaysWrong()
    {
        Skip.IfNot(WindowRun.CanRun, "no display and no xvfb-run");
        Skip.IfNot(File.Exists("/usr/bin/pv"), "pv paces the recorded sound; install it (Debian: pv)");
        using var assets = new TestAssets().Write("Screens/SoundCheck.yaml", """
            nodes:
              - name: Music
                behaviours:
                  - type: SoundCue
                    bgm: Title
                    se: cannon
              - name: Thud
                behaviours:
                  - type: SoundCue
                    se: thud
            """);
        var data = Path.Combine(dir, "data-garbled");
        // This run's sound is ignored; it is here to fill the cache in the data folder that the
        // second run reuses.
        Record("wait-screen SoundCheck\nwait-s 0.5\n", assets.Root, data);
        var entries = Directory.GetFiles(Path.Combine(data, "cache", "sounds"), "*.sound").Order().ToArray();
        Assert.Contains(entries, e => Path.GetFileName(e).StartsWith("BGM-Title-"));
        var cold = entries.Select(File.ReadAllBytes).ToArray();
        // Each kept sound garbled one of the ways that crashed raylib, and a real sound file too.
        var random = new Random(5);
        for (int i = 0; i < entries.Length; i++)
        {
            // The copy keeps cold intact as the reference for the last check, while the span below
            // writes through into garbled.
            var garbled = cold[i].ToArray();
            var wav = garbled.AsSpan(CacheDamage.Header);
            // By the plain 44-byte WAV header, the cases scramble all after the RIFF tag, zero the
            // format fields, or claim a data size of nearly 2 GiB.
            switch (i % 3)
            {
                case 0: random.NextBytes(wav[4..]); break;
                case 1: wav[20..36].Clear(); break;
                default: System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(wav[40..], 0x7ffffff0); break;
            }
            File.WriteAllBytes(entries[i], garbled);
        }
        // A range on an array copies, so clearing the format fields here leaves cold[0] unchanged.
        var thud = cold[0][CacheDamage.Header..];
        thud.AsSpan(20, 16).Clear();
        File.WriteAllBytes(Path.Combine(assets.Root, "Sounds", "SE", "thud.wav"), thud);

        // long enough for every garbled sound to be made again and kept, on a loaded machine too
        var (sound, output) = Record("wait-screen SoundCheck\nwait-s 3\n", assets.Root, data);

        Assert.True(Rms(sound) > 500, $"the music and the effect are silent (rms {Rms(sound):F0})");
        Assert.True(output.Contains("thud.wav) is not a WAV file that can be played"), output);
        Assert.Empty(Directory.GetFiles(Path.Combine(data, "cache", "sounds"), "*.tmp"));
        // Byte equality shows that each damaged entry was replaced by the same content, not merely
        // skipped.
        for (int i = 0; i < entries.Length; i++) Assert.True(cold[i].SequenceEqual(File.ReadAllBytes(entries[i])), $"{entries[i]} is not made again as it was");
    }

    private (short[] Samples, string Output) Record(string script, string? assets, string? data = null)
    {
        var raw = Path.Combine(dir, Guid.NewGuid().ToString("N") + ".raw");
        var asound = Path.Combine(dir, "asound.conf");
        // The null device has no clock of its own, so pv holds the stream to real time: 48000
        // frames x 2 channels x 2 bytes = 192000 bytes a second.
        File.WriteAllText(asound, $$"""
            pcm.!default { type plug; slave { pcm "tofile"; format S16_LE; rate 48000; channels 2 } }
            pcm.tofile { type file; slave.pcm { type null }; file "|pv -q -L 192000 > {{raw}}"; format "raw" }
            """);
        // Without a data folder given, the recording's unique name makes a fresh one, so no
        // earlier run's cache is reused.
        var args = new List<string> { "--window", "270x480", "--language", "English", "--data-dir", data ?? Path.Combine(dir, "data-" + Path.GetFileName(raw)), "--play", Script(script) };
        if (assets != null) { args.Add("--assets"); args.Add(assets); args.Add("--start-scene"); args.Add("SoundCheck"); }
        var (code, output) = WindowRun.Run(args, new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = asound });
        Assert.True(code == 0, output);
        Assert.DoesNotContain("no audio device", output);
        for (int i = 0; i < 50 && !File.Exists(raw); i++) Thread.Sleep(100);
        var bytes = File.ReadAllBytes(raw);
        // Integer division drops an odd last byte: 7 bytes give 3 samples, and 6 bytes are copied.
        var samples = new short[bytes.Length / 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
        return (samples, output);
    }

    /// <summary>
    /// Average throws on an empty sequence, so an empty recording counts as silence; samples 300
    /// and -400 give the root of 125000, about 354.
    /// </summary>
    private static double Rms(short[] samples)
        => samples.Length == 0 ? 0 : Math.Sqrt(samples.Average(s => (double)s * s));
}
