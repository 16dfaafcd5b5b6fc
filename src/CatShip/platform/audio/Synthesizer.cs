namespace CatShip.Platform.Audio;

/// <summary>
/// Renders a <see cref="SoundRecipe"/> to 16-bit mono PCM. Every note is an independent voice
/// (oscillator, envelope, optional filters) mixed into a float buffer; tracks may add echo; the
/// mix goes through the master volume and a soft clipper (below the recipe's limit) so that it never distorts hard.
/// Rendering is deterministic: noise comes from a seeded generator per note.
/// </summary>
public static class Synthesizer
{
    public const int SampleRate = 44100;

    /// <summary>
    /// The version of what this synthesiser makes of a recipe: kept sounds are keyed by it, so raise
    /// it with any change that changes a sample (a test holds the samples of a fixed recipe to it).
    /// 2: a recipe's limit sets the soft limiter's level.
    /// </summary>
    public const int Version = 2;

    // Voices are rendered in blocks of ControlBlock samples: pitch, filter cutoff and tremolo are
    // recomputed per block, the envelope is interpolated across it, the oscillator runs per sample.
    private const int ControlBlock = 32;
    private const int SineTableSize = 4096;
    private const double TailSeconds = 0.02;
    private const double MaxEchoTailSeconds = 4;

    private static readonly float[] SineTable = BuildSineTable();

    public static short[] Render(SoundRecipe recipe)
    {
        var pcm = new short[SampleCount(recipe)];
        RenderInto(recipe, pcm);
        return pcm;
    }

    /// <summary>The recipe as a WAV file, its samples written straight into the file's bytes.</summary>
    public static byte[] RenderWav(SoundRecipe recipe)
    {
        var wav = WavEncoder.Blank(SampleCount(recipe), SampleRate);
        var samples = WavEncoder.Samples(wav);
        RenderInto(recipe, samples);
        if (!BitConverter.IsLittleEndian) System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(samples, samples);
        return wav;
    }

    /// <summary>How many samples the recipe lasts: its length for a loop, else until its last note and echo fall silent.</summary>
    private static int SampleCount(SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        int length;
        if (recipe.Loop)
            length = Math.Max(1, (int)Math.Round(recipe.Length * SampleRate));
        else
        {
            double end = recipe.Length;
            foreach (var track in recipe.Tracks)
            {
                double trackEnd = 0;
                foreach (var n in track.Notes)
                    trackEnd = Math.Max(trackEnd, n.Start + AudibleLength(n));
                trackEnd += EchoTail(track);
                end = Math.Max(end, trackEnd);
            }
            length = (int)Math.Ceiling((end + TailSeconds) * SampleRate);
        }
        return length;
    }

    /// <summary>
    /// Mixes the recipe into the samples (as many as <see cref="SampleCount"/> says). The mix is
    /// scratch outside the collected heap: a tune's few megabytes are given back the moment it is made.
    /// </summary>
    private static void RenderInto(SoundRecipe recipe, Span<short> pcm)
    {
        int length = pcm.Length;
        using var mixBuffer = new NativeBuffer<float>(length);
        using var echoBuffer = recipe.Tracks.Any(HasEcho) ? new NativeBuffer<float>(length) : null;
        var mix = mixBuffer.Span;
        var block = new float[ControlBlock];
        for (int ti = 0; ti < recipe.Tracks.Count; ti++)
        {
            var track = recipe.Tracks[ti];
            bool echo = HasEcho(track);
            Span<float> target = mix;
            if (echo)
            {
                target = echoBuffer!.Span;
                target.Clear();
            }

            for (int ni = 0; ni < track.Notes.Count; ni++)
            {
                var note = track.Notes[ni];
                float amp = (float)(note.Instrument.Volume * note.Velocity * track.Volume);
                if (amp <= 0) continue;
                // Chord notes share the level so that a chord is not louder than a single note by much.
                if (note.Pitches.Length > 1) amp /= MathF.Sqrt(note.Pitches.Length);
                for (int pi = 0; pi < note.Pitches.Length; pi++)
                {
                    uint seed = Hash((uint)ti * 0x9E3779B1u ^ (uint)ni * 0x85EBCA77u ^ (uint)pi * 0xC2B2AE3Du);
                    RenderVoice(target, recipe.Loop, note, note.Pitches[pi], amp, seed, block);
                }
            }

            if (echo)
            {
                ApplyEcho(target, recipe.Loop, (int)Math.Round(track.EchoDelay * SampleRate), (float)track.EchoFeedback);
                for (int i = 0; i < length; i++) mix[i] += target[i];
            }
        }

        float ceiling = (float)Math.Pow(10, recipe.LimitDbfs / 20);
        float master = (float)recipe.MasterVolume / ceiling;
        for (int i = 0; i < length; i++)
            pcm[i] = (short)MathF.Round(SoftLimiter.Apply(mix[i] * master, SoftKnee) * ceiling * 32767f);
    }

    private static bool HasEcho(RecipeTrack track) => track.EchoDelay > 0 && track.EchoFeedback > 0;

    private static double HeldLength(RecipeTrack.Note n) => n.Length * n.Instrument.Gate;

    // Seconds until the note falls silent. A percussive note (no sustain) is silent once it has
    // decayed, however long it is written.
    private static double AudibleLength(RecipeTrack.Note n)
    {
        var ins = n.Instrument;
        double held = HeldLength(n);
        return ins.Sustain > 0 || held < ins.Attack + ins.Decay ? held + ins.Release : ins.Attack + ins.Decay;
    }

    private static double EchoTail(RecipeTrack track)
    {
        if (track.EchoDelay <= 0 || track.EchoFeedback <= 0) return 0;
        double repeats = Math.Ceiling(Math.Log(0.001) / Math.Log(track.EchoFeedback));
        return Math.Min(MaxEchoTailSeconds, repeats * track.EchoDelay);
    }

    /// <summary>Where the soft limiter starts to round off: 3 dB below the recipe's limit.</summary>
    private const float SoftKnee = 0.7f;

    private static void RenderVoice(Span<float> buffer, bool wrap, RecipeTrack.Note note, double pitch, float amp,
        uint seed, float[] block)
    {
        var ins = note.Instrument;
        double held = HeldLength(note);
        int bufferLength = buffer.Length;
        int startSample = (int)Math.Round(note.Start * SampleRate);
        int count = (int)Math.Ceiling(AudibleLength(note) * SampleRate);
        if (!wrap) count = Math.Min(count, bufferLength - startSample);
        if (count <= 0) return;
        int index = wrap ? startSample % bufferLength : startSample;

        const double dt = 1.0 / SampleRate;
        var wave = ins.Wave;
        double baseFreq = 440.0 * Math.Pow(2, (pitch - 69) / 12.0);
        double detuneRatio = Math.Pow(2, ins.DetuneCents / 1200.0);
        bool detune = ins.DetuneCents != 0 && wave != RecipeInstrument.Waveform.Noise;
        double slideTime = ins.SlideTime ?? Math.Max(held, dt);
        double sweepTime = Math.Max(held, dt);

        float attack = (float)ins.Attack, decay = (float)ins.Decay, sustain = (float)ins.Sustain, release = (float)ins.Release;
        float releaseFrom = EnvelopeHeld((float)held, attack, decay, sustain);

        bool lowpass = ins.LowpassStart.HasValue, highpass = ins.HighpassStart.HasValue;
        float k = (float)(1.0 / ins.Resonance);
        float lpIc1 = 0, lpIc2 = 0, hpIc1 = 0, hpIc2 = 0;

        // Start each wave where it crosses zero so that fast attacks do not click.
        double phase = wave switch
        {
            RecipeInstrument.Waveform.Triangle => 0.25,
            RecipeInstrument.Waveform.Saw => 0.5,
            _ => 0.0,
        };
        double phase2 = phase;
        uint rng = seed == 0 ? 1u : seed;
        float noisePrev = 0, noiseNext = NextNoise(ref rng);
        double duty = ins.Duty;

        float levelStart = amp * Tremolo(ins, 0) * Envelope(0, (float)held, attack, decay, sustain, release, releaseFrom);
        for (int blockStart = 0; blockStart < count; blockStart += ControlBlock)
        {
            int n = Math.Min(ControlBlock, count - blockStart);
            Span<float> b = block.AsSpan(0, n);
            double t = blockStart * dt;

            // Control-rate values for this block.
            double semis = ins.SlideSemitones * Math.Min(1.0, t / slideTime);
            if (ins.VibratoDepth > 0 && t > ins.VibratoDelay)
            {
                double fadeIn = Math.Min(1.0, (t - ins.VibratoDelay) / 0.15);
                semis += ins.VibratoDepth * fadeIn * Math.Sin(2 * Math.PI * ins.VibratoRate * (t - ins.VibratoDelay));
            }
            double freq = semis == 0 ? baseFreq : baseFreq * Math.Pow(2, semis / 12.0);
            double inc = wave == RecipeInstrument.Waveform.Noise
                ? Math.Min(SampleRate, freq * 16) / SampleRate
                : Math.Min(freq / SampleRate, 0.45);

            // Oscillator.
            switch (wave)
            {
                case RecipeInstrument.Waveform.Sine:
                    phase = SineBlock(b, phase, inc, 1f);
                    break;
                case RecipeInstrument.Waveform.Triangle:
                    phase = TriangleBlock(b, phase, inc, 1f);
                    break;
                case RecipeInstrument.Waveform.Saw:
                    phase = SawBlock(b, phase, inc, 1f);
                    break;
                case RecipeInstrument.Waveform.Square:
                    phase = SquareBlock(b, phase, inc, duty, 1f);
                    break;
                default:
                    for (int j = 0; j < b.Length; j++)
                    {
                        b[j] = noisePrev + (noiseNext - noisePrev) * (float)phase;
                        phase += inc;
                        if (phase >= 1)
                        {
                            phase -= Math.Floor(phase);
                            noisePrev = noiseNext;
                            noiseNext = NextNoise(ref rng);
                        }
                    }
                    break;
            }
            if (detune)
            {
                // A second copy, slightly off pitch, mixed in equally.
                double inc2 = Math.Min(inc * detuneRatio, 0.45);
                for (int j = 0; j < b.Length; j++) b[j] *= 0.5f;
                phase2 = wave switch
                {
                    RecipeInstrument.Waveform.Sine => SineBlockAdd(b, phase2, inc2),
                    RecipeInstrument.Waveform.Triangle => TriangleBlock(b, phase2, inc2, 0.5f),
                    RecipeInstrument.Waveform.Saw => SawBlock(b, phase2, inc2, 0.5f),
                    _ => SquareBlock(b, phase2, inc2, duty, 0.5f),
                };
            }

            // Filters.
            if (lowpass)
            {
                FilterCoefficients(Sweep(ins.LowpassStart!.Value, ins.LowpassEnd, ins.LowpassTime ?? sweepTime, t), k,
                    out float a1, out float a2, out float a3);
                for (int j = 0; j < b.Length; j++)
                {
                    float v3 = b[j] - lpIc2;
                    float v1 = a1 * lpIc1 + a2 * v3;
                    float v2 = lpIc2 + a2 * lpIc1 + a3 * v3;
                    lpIc1 = 2 * v1 - lpIc1;
                    lpIc2 = 2 * v2 - lpIc2;
                    b[j] = v2;
                }
            }
            if (highpass)
            {
                FilterCoefficients(Sweep(ins.HighpassStart!.Value, ins.HighpassEnd, ins.HighpassTime ?? sweepTime, t), k,
                    out float a1, out float a2, out float a3);
                for (int j = 0; j < b.Length; j++)
                {
                    float x = b[j];
                    float v3 = x - hpIc2;
                    float v1 = a1 * hpIc1 + a2 * v3;
                    float v2 = hpIc2 + a2 * hpIc1 + a3 * v3;
                    hpIc1 = 2 * v1 - hpIc1;
                    hpIc2 = 2 * v2 - hpIc2;
                    b[j] = x - k * v1 - v2;
                }
            }

            // Envelope and tremolo (interpolated across the block) and mix.
            double tEnd = (blockStart + n) * dt;
            float levelEnd = amp * Tremolo(ins, tEnd)
                * Envelope((float)tEnd, (float)held, attack, decay, sustain, release, releaseFrom);
            float env = levelStart, envStep = (levelEnd - levelStart) / n;
            levelStart = levelEnd;
            int done = 0;
            while (done < n)
            {
                int run = Math.Min(n - done, bufferLength - index);
                Span<float> dest = buffer.Slice(index, run);
                ReadOnlySpan<float> src = b.Slice(done, run);
                for (int j = 0; j < dest.Length; j++)
                {
                    dest[j] += src[j] * env;
                    env += envStep;
                }
                done += run;
                index += run;
                if (index == bufferLength)
                {
                    if (!wrap) return;
                    index = 0;
                }
            }
        }
    }

    private static float Tremolo(RecipeInstrument ins, double t) => ins.TremoloDepth <= 0
        ? 1f
        : (float)(1 - ins.TremoloDepth * (0.5 - 0.5 * Math.Cos(2 * Math.PI * ins.TremoloRate * t)));

    private static float Envelope(float time, float held, float attack, float decay, float sustain, float release, float releaseFrom) =>
        time < held ? EnvelopeHeld(time, attack, decay, sustain) : EnvelopeReleased(time - held, release, releaseFrom);

    private static double SineBlock(Span<float> block, double phase, double inc, float scale)
    {
        float[] table = SineTable;
        for (int j = 0; j < block.Length; j++)
        {
            double pos = phase * SineTableSize;
            int i = (int)pos;
            float f = (float)(pos - i);
            block[j] = (table[i] + (table[i + 1] - table[i]) * f) * scale;
            phase += inc;
            if (phase >= 1) phase -= 1;
        }
        return phase;
    }

    private static double SineBlockAdd(Span<float> block, double phase, double inc)
    {
        float[] table = SineTable;
        for (int j = 0; j < block.Length; j++)
        {
            double pos = phase * SineTableSize;
            int i = (int)pos;
            float f = (float)(pos - i);
            block[j] += (table[i] + (table[i + 1] - table[i]) * f) * 0.5f;
            phase += inc;
            if (phase >= 1) phase -= 1;
        }
        return phase;
    }

    // The detuned second oscillator (scale 0.5) adds onto the block; the first (scale 1) writes it.
    private static double TriangleBlock(Span<float> block, double phase, double inc, float scale)
    {
        bool add = scale != 1f;
        for (int j = 0; j < block.Length; j++)
        {
            float v = (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase) * scale;
            block[j] = add ? block[j] + v : v;
            phase += inc;
            if (phase >= 1) phase -= 1;
        }
        return phase;
    }

    private static double SawBlock(Span<float> block, double phase, double inc, float scale)
    {
        bool add = scale != 1f;
        for (int j = 0; j < block.Length; j++)
        {
            float v = (float)(2 * phase - 1 - PolyBlep(phase, inc)) * scale;
            block[j] = add ? block[j] + v : v;
            phase += inc;
            if (phase >= 1) phase -= 1;
        }
        return phase;
    }

    private static double SquareBlock(Span<float> block, double phase, double inc, double duty, float scale)
    {
        bool add = scale != 1f;
        double dc = 2 * duty - 1;   // a narrow pulse is not centred on zero; remove its offset
        for (int j = 0; j < block.Length; j++)
        {
            double v = (phase < duty ? 1 : -1) - dc;
            v += PolyBlep(phase, inc);
            double shifted = phase + (1 - duty);
            if (shifted >= 1) shifted -= 1;
            v -= PolyBlep(shifted, inc);
            float x = (float)v * scale;
            block[j] = add ? block[j] + x : x;
            phase += inc;
            if (phase >= 1) phase -= 1;
        }
        return phase;
    }

    private static float EnvelopeHeld(float t, float attack, float decay, float sustain)
    {
        if (t < attack) return t / attack;
        t -= attack;
        if (t < decay)
        {
            float r = 1 - t / decay;
            return sustain + (1 - sustain) * r * r * r;
        }
        return sustain;
    }

    private static float EnvelopeReleased(float t, float release, float from)
    {
        if (t >= release) return 0;
        float r = 1 - t / release;
        return from * r * r * r;
    }

    // Smooths the jumps of saw and square waves so high notes do not alias into a hiss.
    private static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    private static double Sweep(double start, double? end, double time, double t)
    {
        if (end is not double e) return start;
        double f = Math.Min(1.0, t / time);
        return start * Math.Pow(e / start, f);
    }

    // Trapezoidal state-variable filter (stable while the cutoff moves).
    private static void FilterCoefficients(double cutoff, float k, out float a1, out float a2, out float a3)
    {
        double fc = Math.Min(cutoff, SampleRate * 0.45);
        double g = Math.Tan(Math.PI * fc / SampleRate);
        double d1 = 1 / (1 + g * (g + k));
        a1 = (float)d1;
        a2 = (float)(g * d1);
        a3 = (float)(g * g * d1);
    }

    // Feedback echo, in place. For loops the echoes of the end of the loop carry on into its start,
    // until they have died away.
    private static void ApplyEcho(Span<float> buffer, bool wrap, int delay, float feedback)
    {
        int n = buffer.Length;
        if (delay <= 0 || delay >= n) return;
        for (int i = delay; i < n; i++)
        {
            float v = buffer[i] + feedback * buffer[i - delay];
            buffer[i] = MathF.Abs(v) < 1e-20f ? 0 : v;   // keep decaying echoes out of denormal range
        }
        if (!wrap) return;

        int repeats = (int)Math.Ceiling(Math.Log(1e-4) / Math.Log(feedback));
        int limit = (int)Math.Min((long)delay * repeats, n - delay);
        using var carriedBuffer = new NativeBuffer<float>(limit);
        var carried = carriedBuffer.Span;
        for (int i = 0; i < limit; i++)
            carried[i] = feedback * (i < delay ? buffer[n - delay + i] : carried[i - delay]);
        for (int i = 0; i < limit; i++)
            buffer[i] += carried[i];
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / (1 << 24)) - 1f;
    }

    private static uint Hash(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }

    private static float[] BuildSineTable()
    {
        var table = new float[SineTableSize + 1];
        for (int i = 0; i <= SineTableSize; i++)
            table[i] = (float)Math.Sin(2 * Math.PI * i / SineTableSize);
        return table;
    }
}
