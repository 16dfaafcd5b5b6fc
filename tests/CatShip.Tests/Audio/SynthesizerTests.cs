/*
 * Tests the sound recipes from text to WAV, and the shipped recipes as finished sounds. Shipped
 * parses and renders the recipe files once, on first use, and Levels measures those samples with
 * LoudnessMeter; the theories over shipped names read both caches. The other tests parse small
 * recipes written inline and check note timing, error lines, pitch, limiting, looping and the WAV
 * header. The last test ties the synthesiser's version number to a checksum of its samples.
 */
using System.Buffers.Binary;
using CatShip.Platform.Audio;

namespace CatShip.Tests.Audio;

public sealed class SynthesizerTests
{
    private const int Rate = Synthesizer.SampleRate;

    // ---- shipped recipes ----------------------------------------------------------------

    private static readonly Lazy<string> SoundsFolder = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets", "Sounds");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("assets/Sounds not found above " + AppContext.BaseDirectory);
    });

    /// <summary>
    /// Keyed by path relative to the sounds folder with forward slashes, such as "BGM/game.recipe",
    /// so names match on Windows too. The sample arrays are shared between tests: copy one before
    /// changing it.
    /// </summary>
    private static readonly Lazy<Dictionary<string, (SoundRecipe Recipe, short[] Pcm)>> Shipped = new(() =>
        Directory.GetFiles(SoundsFolder.Value, "*.recipe", SearchOption.AllDirectories)
            .ToDictionary(
                f => Path.GetRelativePath(SoundsFolder.Value, f).Replace('\\', '/'),
                f =>
                {
                    var recipe = SoundRecipe.Parse(File.ReadAllText(f), f);
                    return (recipe, Synthesizer.Render(recipe));
                }));

    /// <summary>
    /// Listing the names forces Shipped, so a shipped recipe that fails to parse or render stops
    /// the theories that draw their names from here, not just its own case.
    /// </summary>
    public static TheoryData<string> ShippedNames
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var name in Shipped.Value.Keys.Order(StringComparer.Ordinal)) data.Add(name);
            return data;
        }
    }

    /// <summary>
    /// The two sorted lists must be equal, so the test fails for a missing recipe and also for an
    /// extra one: a new sound has to be added to the names here.
    /// </summary>
    [Fact]
    public void Every_sound_the_game_uses_has_a_recipe()
    {
        string[] music = ["Title", "game", "manga", "ending", "video"];
        string[] effects =
        [
            "pyoko", "answer", "hazure", "item_get", "fanfare", "key_open", "match", "Katudon", "page", "lever",
            "mono_in", "water-drop", "Thinking", "chick", "stupid", "cannon", "punch", "eat", "kurohige", "mouse", "Owari",
        ];
        var expected = music.Select(n => $"BGM/{n}.recipe").Concat(effects.Select(n => $"SE/{n}.recipe"));
        Assert.Equal(expected.Order(StringComparer.Ordinal), Shipped.Value.Keys.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(ShippedNames))]
    public void Shipped_recipe_renders_a_sound_of_the_right_kind(string name)
    {
        var (recipe, pcm) = Shipped.Value[name];
        double seconds = pcm.Length / (double)Rate;

        if (name.StartsWith("BGM/", StringComparison.Ordinal))
        {
            Assert.True(recipe.Loop, $"{name} should loop");
            Assert.InRange(seconds, 20, 40);
            // A loop has exactly its written length, with no tail after it, because whatever rings
            // past the end is carried over to the start.
            Assert.Equal(Math.Round(recipe.Length * Rate), pcm.Length);
            AssertJoinsWithoutClick(name, pcm);
        }
        else
        {
            Assert.False(recipe.Loop, $"{name} should play once");
            Assert.InRange(seconds, 0.1, 4);
            // 100 of 32768 is about -50 dBFS. The cast to int matters: Math.Abs on a short throws
            // for -32768.
            Assert.True(Math.Abs((int)pcm[^1]) < 100, $"{name} is cut off at the end ({pcm[^1]})");
        }
    }

    // ---- levels and the mix -------------------------------------------------------------
    //
    // Every call in the game plays music and effects at volume 1, so the rendered levels are the levels
    // heard (before the player's volumes). Every tune and effect peaks at -1 dBFS at most (true peak,
    // four times oversampled); where an effect meets a loud moment of the music the output limiter
    // rounds off their sum. The screens' music sits near -18 LUFS, as other games' does; the video's
    // tune is quieter, under the advert. Effects (their loudest 400 ms) are heard over the music: none
    // is more than 1 dB below it, the buttons' sound is 2 dB above it, and an item found sounds at
    // least as loud as a button.

    private const double CeilingDbfs = -1;
    private const string ButtonSound = "SE/" + CatShip.Frame.Sound.ButtonSound + ".recipe";
    private const string ItemSound = "SE/item_get.recipe";
    private const string QuietTune = "BGM/video.recipe";
    private const double ButtonOverMusicDb = 2;
    private const double EffectUnderMusicDb = 1;
    private static readonly (double Low, double High) MusicLufs = (-19, -17);
    private static readonly (double Low, double High) QuietTuneLufs = (-25, -21);
    /// <summary>
    /// The range alone does not settle the mix. An effect at -19 LUFS passes here, but against a
    /// tune at -17 it is 2 dB below and fails the margin test, which allows 1 dB.
    /// </summary>
    private static readonly (double Low, double High) EffectLufs = (-19, -12);

    private sealed record Level(bool Music, double TruePeakDbfs, double LoudnessLufs);

    // Music: its gated loudness over the whole loop. An effect: its loudest 400 ms.
    private static readonly Lazy<Dictionary<string, Level>> Levels = new(() =>
        Shipped.Value.AsParallel().ToDictionary(kv => kv.Key, kv =>
        {
            var (recipe, pcm) = kv.Value;
            bool music = kv.Key.StartsWith("BGM/", StringComparison.Ordinal);
            var blocks = LoudnessMeter.BlockLoudness(pcm, Rate, recipe.Loop);
            return new Level(music, LoudnessMeter.TruePeakDbfs(pcm, recipe.Loop), music ? LoudnessMeter.IntegratedLufs(blocks) : blocks.Max());
        }));

    /// <summary>
    /// The order of the cases matters: effects are settled first, then the one quiet tune by name,
    /// and what remains is the screens' music.
    /// </summary>
    private static (double Low, double High) LoudnessWanted(string name, Level level)
        => !level.Music ? EffectLufs : name == QuietTune ? QuietTuneLufs : MusicLufs;

    [Theory]
    [MemberData(nameof(ShippedNames))]
    public void Shipped_sound_peaks_below_the_ceiling_at_the_loudness_of_its_kind(string name)
    {
        var level = Levels.Value[name];
        var (low, high) = LoudnessWanted(name, level);
        Assert.True(level.TruePeakDbfs <= CeilingDbfs, $"{name} peaks at {level.TruePeakDbfs:0.00} dBFS");
        Assert.True(level.LoudnessLufs >= low && level.LoudnessLufs <= high,
            $"{name} is {level.LoudnessLufs:0.0} LUFS, outside {low}..{high}");
    }

    [Fact]
    public void Every_effect_is_heard_over_the_music_and_an_item_found_over_a_button()
    {
        // The video's tune is left out, since it has a lower range of its own and is not what the
        // effects are balanced against.
        var music = Levels.Value.Where(kv => kv.Value.Music && kv.Key != QuietTune).ToArray();
        var effects = Levels.Value.Where(kv => !kv.Value.Music).ToArray();
        // With either list empty the loops below would find no faults and the test would pass
        // without comparing anything.
        Assert.NotEmpty(music);
        Assert.NotEmpty(effects);
        // Faults are gathered rather than asserted one at a time, so a failure lists the whole set
        // of pairs to rebalance.
        var faults = new List<string>();
        foreach (var (tune, m) in music)
            foreach (var (effect, e) in effects)
            {
                double margin = e.LoudnessLufs - m.LoudnessLufs;
                // The margin wanted is signed. Against a tune at -18 LUFS the button must reach
                // -16, while another effect may go down to -19.
                double wanted = effect == ButtonSound ? ButtonOverMusicDb : -EffectUnderMusicDb;
                if (margin < wanted) faults.Add($"{effect} is {margin:0.0} dB against {tune} (wanted at least {wanted} dB)");
            }
        double itemOverButton = Levels.Value[ItemSound].LoudnessLufs - Levels.Value[ButtonSound].LoudnessLufs;
        if (itemOverButton < 0) faults.Add($"{ItemSound} is {-itemOverButton:0.0} dB quieter than the buttons' {ButtonSound}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_loudest_effect_over_the_loudest_music_reaches_the_speakers_rounded_off_and_the_music_alone_untouched()
    {
        // The loudest here means the highest true peak, not the highest LUFS, because peaks are
        // what drive the sum over full scale.
        var (tune, _) = Levels.Value.Where(kv => kv.Value.Music).MaxBy(kv => kv.Value.TruePeakDbfs);
        var (effect, _) = Levels.Value.Where(kv => !kv.Value.Music).MaxBy(kv => kv.Value.TruePeakDbfs);
        float[] music = Floats(Shipped.Value[tune].Pcm), hit = Floats(Shipped.Value[effect].Pcm);

        var alone = music.ToArray();
        // The limiter works in place, hence the copy. The comparison is exact: music below the
        // limiter's reach must come out bit for bit the same.
        OutputLimiter.Process(alone);
        Assert.Equal(music, alone);

        // the effect's peak lands on the music's, with the same sign: the worst a player can meet
        int musicPeak = IndexOfPeak(music), hitPeak = IndexOfPeak(hit);
        // Turns the effect over when the two peaks have opposite signs, so that they add up. With
        // a music peak of -0.8 and an effect peak of 0.7 the sign is -1 and the sum is -1.5, not
        // -0.1.
        float sign = Math.Sign(music[musicPeak]) * Math.Sign(hit[hitPeak]);
        var mix = music.ToArray();
        // Sample hitPeak of the effect lands on sample musicPeak of the tune. Adding mix.Length
        // before the remainder keeps the index from going negative when the effect starts before
        // the tune's first sample; it then wraps round, as the loop does.
        for (int i = 0; i < hit.Length; i++) mix[(musicPeak - hitPeak + i + mix.Length) % mix.Length] += sign * hit[i];
        // Guards the test itself: if the plain sum did not pass full scale, the checks on the
        // limiter would prove nothing.
        Assert.True(mix.Max(MathF.Abs) > 1, $"{effect} over {tune} should overload the plain sum");
        var limited = mix.ToArray();
        OutputLimiter.Process(limited);
        Assert.True(limited.Max(MathF.Abs) < 1, $"{effect} over {tune} clips");
        int changed = Enumerable.Range(0, mix.Length).Count(i => limited[i] != mix[i]);
        Assert.InRange(changed, 1, Rate / 100);    // only the moment the peaks meet, no more than 10 ms of it
    }

    private static float[] Floats(short[] pcm) => pcm.Select(s => s / 32768f).ToArray();

    /// <summary>
    /// MaxBy compares magnitudes but returns the signed sample, so IndexOf finds the first place
    /// where that very value stands.
    /// </summary>
    private static int IndexOfPeak(float[] x) => Array.IndexOf(x, x.MaxBy(MathF.Abs));

    // The step from the last sample back to the first must look like any other step in the piece.
    private static void AssertJoinsWithoutClick(string name, short[] pcm)
    {
        var steps = new int[pcm.Length - 1];
        for (int i = 1; i < pcm.Length; i++) steps[i - 1] = Math.Abs(pcm[i] - pcm[i - 1]);
        Array.Sort(steps);
        // The step at the 99.9% mark, not the largest one, so that a few sharp attacks in the tune
        // cannot excuse a click. Of 1,000,000 sorted steps this is the one at index 999,000.
        int typicalLarge = steps[(int)(steps.Length * 0.999)];
        int seam = Math.Abs(pcm[0] - pcm[^1]);
        Assert.True(seam <= typicalLarge, $"{name} clicks at the loop point: step {seam}, 99.9% of steps are <= {typicalLarge}");
    }

    [Fact]
    public void Shipped_sounds_are_all_distinct()
    {
        // Prints are made once per sound; the loops below then compare each pair a single time,
        // with j starting after i.
        var prints = Shipped.Value.ToDictionary(kv => kv.Key, kv => Fingerprint(kv.Value.Pcm));
        var names = prints.Keys.Order(StringComparer.Ordinal).ToArray();
        (string A, string B, double Distance) closest = ("", "", double.MaxValue);
        for (int i = 0; i < names.Length; i++)
        for (int j = i + 1; j < names.Length; j++)
        {
            double d = Distance(prints[names[i]], prints[names[j]]);
            if (d < closest.Distance) closest = (names[i], names[j], d);
        }
        // Reporting only the closest pair is enough: if it is further apart than the limit, so are
        // the others.
        Assert.True(closest.Distance > 0.25, $"{closest.A} and {closest.B} sound nearly the same (distance {closest.Distance:0.000})");
    }

    // A coarse description of a sound: its length, how its energy splits between four frequency
    // bands, its loudness over eight equal slices of time, and how its tonal energy spreads over the
    // twelve pitch classes (which tells apart two tunes in different keys).
    private static double[] Fingerprint(short[] pcm)
    {
        var x = pcm.Select(s => s / 32768.0).ToArray();
        // A one-pole low-pass: each output moves from the last one towards the input by the
        // fraction a, which grows with the cutoff. The state y starts at zero on each call.
        double[] Lowpass(double[] input, double cutoff)
        {
            double a = 1 - Math.Exp(-2 * Math.PI * cutoff / Rate), y = 0;
            var output = new double[input.Length];
            for (int i = 0; i < input.Length; i++) output[i] = y += a * (input[i] - y);
            return output;
        }
        double Energy(Func<int, double> f) { double e = 0; for (int i = 0; i < x.Length; i++) e += f(i) * f(i); return e; }

        var l300 = Lowpass(x, 300);
        var l1200 = Lowpass(x, 1200);
        var l4000 = Lowpass(x, 4000);
        // Subtracting one low-pass from the next leaves the part between their cutoffs, so the
        // four bands are roughly below 300 Hz, 300 to 1200, 1200 to 4000, and above. The slopes
        // are gentle, so neighbouring bands overlap.
        var bands = new[]
        {
            Energy(i => l300[i]), Energy(i => l1200[i] - l300[i]), Energy(i => l4000[i] - l1200[i]), Energy(i => x[i] - l4000[i]),
        };
        // The tiny addition keeps a silent sound from dividing zero by zero; the other two sums
        // below have it for the same reason.
        double total = bands.Sum() + 1e-12;

        var slices = new double[8];
        for (int s = 0; s < slices.Length; s++)
        {
            // Multiplying before dividing spreads the remainder, so the slices meet without gaps
            // and the last ends on the last sample. Ten samples split at 0, 1, 2, 3, 5, 6, 7, 8
            // and 10.
            int from = x.Length * s / slices.Length, to = x.Length * (s + 1) / slices.Length;
            double e = 0;
            for (int i = from; i < to; i++) e += x[i] * x[i];
            slices[s] = Math.Sqrt(e / Math.Max(1, to - from));
        }
        double loudest = slices.Max() + 1e-12;

        // Pitch classes: Goertzel energy at every note from C3 to B6, on a copy decimated to a quarter rate.
        var low = new double[x.Length / 4];
        // Taken from the 4000 Hz low-pass, not from the raw samples, to lessen the high sound that
        // would fold down into the notes when three samples in four are dropped.
        for (int i = 0; i < low.Length; i++) low[i] = l4000[4 * i];
        var chroma = new double[12];
        for (int midi = 48; midi < 96; midi++)
        {
            // MIDI note 69 is A4, 440 Hz, and twelve more double it. The angle w is per sample at
            // the quarter rate, matching the decimated copy.
            double w = 2 * Math.PI * 440 * Math.Pow(2, (midi - 69) / 12.0) / (Rate / 4.0), c = 2 * Math.Cos(w);
            double s1 = 0, s2 = 0;
            // The right side is evaluated before either variable is assigned, so s2 takes the old
            // s1. Two separate assignments would need a temporary.
            foreach (double v in low) (s1, s2) = (v + c * s1 - s2, s1);
            // Adds the squared magnitude at this note to its pitch class. Notes 48, 60, 72 and 84
            // go to index 0, so the octave a tune is played in does not count.
            chroma[midi % 12] += s1 * s1 + s2 * s2 - c * s1 * s2;
        }
        double chromaNorm = Math.Sqrt(chroma.Sum(e => e * e)) + 1e-12;

        // Each group is scaled against its own total, peak or norm, so overall volume drops out
        // and shape is compared. Length is in octaves: 1 s and 2 s lie a distance of 1 apart, and
        // a ratio of about 1.19 alone reaches the 0.25 limit.
        return
        [
            Math.Log2(x.Length / (double)Rate),
            .. bands.Select(b => Math.Sqrt(b / total)),
            .. slices.Select(s => s / loudest),
            .. chroma.Select(e => e / chromaNorm),
        ];
    }

    private static double Distance(double[] a, double[] b) => Math.Sqrt(a.Zip(b, (p, q) => (p - q) * (p - q)).Sum());

    // ---- parsing ------------------------------------------------------------------------

    [Fact]
    public void Notes_rests_holds_repeats_and_chords_are_laid_out_in_time()
    {
        // At tempo 120 a quarter lasts 0.5 s and a whole note 2 s. The bar line takes no time, and
        // a note without a length keeps the last one. D4 lasts 0.75 s for the dotted quarter plus
        // 0.25 s for the hold, and the chord 2 s times 2.
        var recipe = SoundRecipe.Parse("""
            tempo 120            # a beat is half a second
            instrument lead
              wave square
            instrument bell
              wave sine
            track melody lead
              C4/8 C#4 | D4/4. _/8   # a sharp inside a note is not a comment
              (Eb4/16)x2 r:0.25 @bell v0.5 Bb3+F4/1*2
            """, "fixture.recipe");

        var notes = recipe.Tracks.Single().Notes;
        // Times are rounded to six places so that sums of fractions compare equal. Rests and holds
        // make no entries of their own: they show as a later start or a longer note.
        Assert.Equal(
            new (double Start, double Length, string Pitches, double Velocity, string Instrument)[]
            {
                (0.00, 0.25, "60", 1, "lead"),      // C4 eighth
                (0.25, 0.25, "61", 1, "lead"),      // C#4 keeps the eighth
                (0.50, 1.00, "62", 1, "lead"),      // dotted quarter held another eighth
                (1.50, 0.125, "63", 1, "lead"),     // sixteenths, repeated
                (1.625, 0.125, "63", 1, "lead"),
                (2.00, 4.00, "58 65", 0.5, "bell"), // after a quarter-second rest: a chord of two whole notes
            },
            notes.Select(n => (Math.Round(n.Start, 6), Math.Round(n.Length, 6), string.Join(' ', n.Pitches), n.Velocity, n.Instrument.Name)));
        // The length runs to the end of the last note: 2 s plus the chord's 4 s.
        Assert.Equal(6.0, recipe.Length, 6);
        Assert.False(recipe.Loop);
    }

    /// <summary>
    /// Each case gives a recipe, the line to be blamed, counted from 1, and a part of the message.
    /// Blank lines count. An unclosed bracket is reported where it opens, a loop's uneven track at
    /// its own header, and a missing track at the end of the text.
    /// </summary>
    public static TheoryData<string, int, string> Malformed => new()
    {
        { "instrument lead\ntrack a lead\n  C4/4 H4/4", 3, "'H4/4' is not a note" },
        { "instrument lead\n  wave sine\ntrack a lead\n  C4/4 C4/7.. ", 4, "bad length" },
        { "instrument lead\n  wave organ\ntrack a lead\n  C4/4", 2, "unknown wave 'organ'" },
        { "instrument lead\n  adsr 0.1 0.2 0.5\ntrack a lead\n  C4", 2, "adsr" },
        { "instrument lead\n  volume 3\ntrack a lead\n  C4", 2, "volume must be between 0 and 1" },
        { "instrument lead\n\n  sparkle 1\ntrack a lead\n  C4", 3, "unknown instrument setting 'sparkle'" },
        { "instrument lead\ntrack a piano\n  C4", 2, "unknown instrument 'piano'" },
        { "instrument lead\ntrack a\n  C4", 3, "before choosing an instrument" },
        { "instrument lead\ntrack a lead\n  (C4 D4\n  E4", 3, "never closed" },
        { "instrument lead\ntrack a lead\n  r _/4", 3, "'_'" },
        { "tempo fast\ninstrument lead\ntrack a lead\n  C4", 1, "'fast' is not a number" },
        { "limit 3\ninstrument lead\ntrack a lead\n  C4", 1, "limit must be between -30 and 0" },
        { "loop yes\ninstrument lead\ntrack a lead\n  C4/1\ntrack b lead\n  C4/2", 5, "same length" },
        { "instrument lead\n  wave sine\n", 3, "no 'track'" },
        { "melody C4\ntrack a lead\n  C4", 1, "unknown setting 'melody'" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_recipe_names_the_file_and_line(string text, int line, string detail)
    {
        // Throws accepts FormatException itself and not a derived type, so wrapping the error in
        // another class would fail here too.
        var error = Assert.Throws<FormatException>(() => SoundRecipe.Parse(text, "SE/bad.recipe"));
        Assert.StartsWith($"SE/bad.recipe, line {line}:", error.Message);
        Assert.Contains(detail, error.Message);
    }

    // ---- rendering ----------------------------------------------------------------------

    [Theory]
    [MemberData(nameof(ShippedNames))]
    public void A_sound_made_straight_into_its_wav_is_the_wav_of_its_samples(string name)
    {
        var (recipe, pcm) = Shipped.Value[name];
        // Holds the direct path to the same bytes as rendering and then encoding, so a change to
        // either path must be matched in the other.
        Assert.Equal(WavEncoder.Encode(pcm, Rate), Synthesizer.RenderWav(recipe));
    }

    [Fact]
    public void Rendering_is_deterministic_but_each_noise_hit_is_its_own()
    {
        const string text = """
            instrument hiss
              wave noise
              adsr 0.001 0.05 0.5 0.05
              lowpass 3000 800
            track a hiss
              C8:0.1 C8:0.1
            """;
        // The two parses differ in source name only, so the name must not influence the noise.
        var first = Synthesizer.Render(SoundRecipe.Parse(text, "a"));
        var second = Synthesizer.Render(SoundRecipe.Parse(text, "b"));
        Assert.Equal(first, second);

        // The second hit starts 0.1 s after the first. Both stretches are taken 100 samples into
        // their own hit, so the envelope and filter stand at the same point and only the noise can
        // differ.
        int hit = (int)(0.1 * Rate);
        Assert.NotEqual(first.AsSpan(100, 1000).ToArray(), first.AsSpan(hit + 100, 1000).ToArray());
    }

    [Theory]
    [InlineData("A4", 0, 0.5, 440.0)]
    [InlineData("C3", 0, 0.5, 130.81)]
    [InlineData("F#6", 0, 0.5, 1479.98)]
    [InlineData("A4", -12, 0.25, 311.13)]   // halfway down an octave slide
    [InlineData("A4", -12, 0.75, 220.0)]    // the slide has landed and stays
    public void Sine_notes_play_at_their_pitch_and_slide(string note, int slide, double atSeconds, double expectedHz)
    {
        // Sustain at 1 with no decay keeps the level steady, and the note lasts 1 s. With a slide
        // of -12 over 0.5 s, the pitch at 0.25 s is six semitones down: 440 / 1.414 = 311.13 Hz.
        var pcm = Synthesizer.Render(SoundRecipe.Parse($"""
            instrument s
              wave sine
              adsr 0.001 0 1 0.001
              slide {slide} 0.5
            track a s
              {note}:1
            """, "pitch"));

        // One per cent is about a sixth of a semitone, so a note that is off by a semitone fails.
        Assert.Equal(expectedHz, FrequencyAround(pcm, atSeconds), expectedHz * 0.01);
    }

    // Counts upward zero crossings in a 40 ms window around the given time.
    private static double FrequencyAround(short[] pcm, double seconds)
    {
        // The window must hold at least two upward crossings to give a distance between them,
        // which 40 ms does for tones from 50 Hz up.
        int from = (int)((seconds - 0.02) * Rate), to = (int)((seconds + 0.02) * Rate);
        int first = -1, last = -1, crossings = 0;
        for (int i = from + 1; i < to; i++)
        {
            if (pcm[i - 1] < 0 && pcm[i] >= 0)
            {
                // The first crossing only opens the measurement, so the count is of whole periods
                // between first and last, and the partial periods at the window's edges do not
                // bend the result.
                if (first < 0) first = i; else crossings++;
                last = i;
            }
        }
        return crossings * (double)Rate / (last - first);
    }

    [Fact]
    public void Overloaded_mix_is_softly_limited_and_quiet_mix_is_untouched()
    {
        // Eight identical tracks play in step, so their peaks add up to eight times the volume.
        // The volume is written in the invariant culture because a decimal comma would change the
        // recipe text.
        string Loud(double volume) =>
            "master 1\ninstrument s\n  wave square\n  adsr 0.001 0 1 0.01\n  volume " + volume.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"
            + string.Concat(Enumerable.Range(0, 8).Select(i => $"track t{i} s\n  A3:0.5\n"));

        var loud = Synthesizer.Render(SoundRecipe.Parse(Loud(1), "loud"));
        // Both bounds matter: above 30000 the mix is still loud, and below 32767 it has been
        // rounded off and not cut at full scale.
        Assert.True(loud.Max(s => Math.Abs((int)s)) is > 30000 and < 32767);

        var quiet = Synthesizer.Render(SoundRecipe.Parse(Loud(0.025), "quiet"));   // 8 x 0.025 = 0.2 of full scale
        Assert.InRange(quiet.Max(s => Math.Abs((int)s)), 0.199 * 32767, 0.201 * 32767);

        // A limit of -6 dBFS (half scale) holds the overload below half scale and leaves the quiet mix as it was.
        var limitedLoud = Synthesizer.Render(SoundRecipe.Parse("limit -6\n" + Loud(1), "limited loud"));
        // -6 dB is 10^(-6/20) = 0.501 of full scale, and 0.501 of 32767 gives the upper bound of
        // 16422.
        Assert.True(limitedLoud.Max(s => Math.Abs((int)s)) is > 15000 and <= 16422);
        var limitedQuiet = Synthesizer.Render(SoundRecipe.Parse("limit -6\n" + Loud(0.025), "limited quiet"));
        // Exact equality: a lower limit must not rescale or colour a mix that stays under it.
        Assert.Equal(quiet, limitedQuiet);
    }

    [Fact]
    public void Loop_carries_ringing_notes_and_echoes_over_the_loop_point()
    {
        // The half-note rest takes the first second and A5 the second, ending right at the loop
        // point. Its 0.4 s release and its echoes therefore fall past the end and have to be added
        // to the start.
        var recipe = SoundRecipe.Parse("""
            tempo 120
            loop yes
            instrument bell
              wave sine
              adsr 0.001 0.2 0.5 0.4
            track a bell
              echo 0.25 0.5
              r/2 A5/2
            """, "loop");
        var pcm = Synthesizer.Render(recipe);

        Assert.Equal(2 * Rate, pcm.Length);                       // the loop is exactly four beats
        double Rms(int from, int count) => Math.Sqrt(pcm.Skip(from).Take(count).Average(s => (double)s * s));
        // The recipe opens with a rest, so sound in the first 2000 samples can come only from what
        // was carried over.
        Assert.True(Rms(0, 2000) > 1000, "the release and echoes of the last note should sound at the start");
        Assert.True(Math.Abs(pcm[0] - pcm[^1]) < 2000, "the loop should join smoothly");
    }

    [Fact]
    public void One_shot_sound_lasts_until_its_last_release_has_faded()
    {
        var pcm = Synthesizer.Render(SoundRecipe.Parse("""
            instrument pluck
              wave triangle
              adsr 0.001 0.1 0.5 0.3
            track a pluck
              C5:0.2
            """, "pluck"));
        // The note's 0.2 s plus the 0.3 s release make 0.5 s; the upper bound leaves a little room
        // but no long silence.
        Assert.InRange(pcm.Length / (double)Rate, 0.5, 0.6);
        // 0.45 s lies inside the release, which runs from 0.2 to 0.5 s, so there must still be
        // sound there.
        Assert.True(pcm.Skip((int)(0.45 * Rate)).Take(200).Any(s => s != 0), "the release is cut short");
    }

    // ---- WAV ----------------------------------------------------------------------------

    [Fact]
    public void Wav_file_has_a_standard_pcm_header_and_little_endian_samples()
    {
        // The values cover zero, both signs and both ends of the 16-bit range, where a wrong byte
        // order or a clamp would show.
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue];
        byte[] wav = WavEncoder.Encode(samples, 22050);
        var s = wav.AsSpan();

        Assert.Equal(44 + samples.Length * 2, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the 8 bytes of its own tag and size field; the data size
        // further on counts the samples alone.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(s[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[20..]));          // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[22..]));          // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(s[24..]));
        Assert.Equal(22050 * 2, BinaryPrimitives.ReadInt32LittleEndian(s[28..]));  // bytes per second
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(s[32..]));          // bytes per frame
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(s[34..]));         // bits per sample
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(s[40..]));
        for (int i = 0; i < samples.Length; i++)
            Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(s[(44 + 2 * i)..]));
    }

    // ---- version ------------------------------------------------------------------------

    /// <summary>A recipe that goes through every part of the synthesiser.</summary>
    private const string EveryFeature = """
        tempo 140
        loop yes
        master 0.7
        instrument lead
          wave square
          duty 0.25
          adsr 0.01 0.1 0.6 0.05
          vibrato 5 0.3 0.05
          detune 8
          lowpass 4000 800 0.3
          resonance 3
        instrument pad
          wave saw
          tremolo 6 0.4
          highpass 200 900
          gate 0.8
        instrument bell
          wave triangle
          slide -5 0.1
          adsr 0.001 0.3 0 0.1
        instrument hiss
          wave noise
          highpass 6000
          adsr 0.001 0.04 0 0.02
        track a lead
          echo 0.12 0.4
          C5/8 D5 v0.6 E5 _/8 @bell G5/4 r/4
        track b pad
          C3+E3+G3/2 ( C3/8 )x4
        track c hiss
          volume 1.2
          ( C8/8 r/8 )x4
        """;

    /// <summary>
    /// Kept sounds are keyed by <see cref="Synthesizer.Version"/>: when this fails, the synthesiser makes
    /// other samples than before, so raise its version (and write the new checksum here with it), or
    /// every player's kept sounds go on playing the old ones.
    /// </summary>
    [Fact]
    public void The_synthesisers_version_names_the_samples_it_makes()
    {
        var pcm = Synthesizer.Render(SoundRecipe.Parse(EveryFeature, "every-feature.recipe"));
        // Hashes the raw bytes of the samples, so a change of one unit in a single sample changes
        // the checksum.
        var checksum = System.IO.Hashing.XxHash3.HashToUInt64(System.Runtime.InteropServices.MemoryMarshal.AsBytes(pcm.AsSpan()));
        // One entry for each version. Versions 1 and 2 share a checksum, so a raised version does
        // not have to change what this recipe renders to.
        var known = new Dictionary<int, ulong> { [1] = 0x09b3916c52145210, [2] = 0x09b3916c52145210 };
        // An unlisted version fails first, and the message carries the checksum just computed,
        // ready to be entered above.
        Assert.True(known.TryGetValue(Synthesizer.Version, out var expected), $"version {Synthesizer.Version} has no checksum here: add {checksum:x16}");
        Assert.True(expected == checksum, $"the samples of version {Synthesizer.Version} changed (now {checksum:x16}): raise Synthesizer.Version");
    }
}
