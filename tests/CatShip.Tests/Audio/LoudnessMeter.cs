namespace CatShip.Tests.Audio;

/// <summary>
/// Measures a rendered sound the way a mastering meter does: the true peak (the highest point of
/// the waveform between samples, found by oversampling four times) and the loudness in LUFS
/// (K-weighted mean square, in 400 ms blocks: the loudest block for a short effect, the gated
/// average over the whole piece for music). Loops are measured as loops: the end runs on into
/// the start.
/// </summary>
public static class LoudnessMeter
{
    private const int Oversample = 4;
    private const int TapsPerPhase = 32;
    private const double BlockSeconds = 0.4;
    private const double BlockStepSeconds = 0.1;

    private static readonly double[][] Phases = BuildInterpolator();

    public static double Dbfs(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-12));

    /// <summary>The highest absolute value of the waveform reconstructed at four times the rate, in dBFS.</summary>
    public static double TruePeakDbfs(short[] pcm, bool loop)
    {
        double peak = 0;
        int half = TapsPerPhase / 2;
        for (int i = 0; i < pcm.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs(pcm[i] / 32768.0));
            for (int p = 1; p < Oversample; p++)
            {
                var taps = Phases[p];
                double sum = 0;
                for (int t = 0; t < TapsPerPhase; t++)
                    sum += taps[t] * SampleAt(pcm, i + t - half + 1, loop);
                peak = Math.Max(peak, Math.Abs(sum));
            }
        }
        return Dbfs(peak);
    }

    /// <summary>K-weighted loudness of every 400 ms block, a block every 100 ms (short sounds: one block, padded with silence).</summary>
    public static double[] BlockLoudness(short[] pcm, int sampleRate, bool loop)
    {
        var weighted = KWeighted(pcm, sampleRate, loop);
        int block = (int)(BlockSeconds * sampleRate), step = (int)(BlockStepSeconds * sampleRate);
        var prefix = new double[weighted.Length + 1];
        for (int i = 0; i < weighted.Length; i++) prefix[i + 1] = prefix[i] + weighted[i] * weighted[i];
        double EnergyOf(int from, int count)
        {
            if (!loop) return prefix[Math.Min(from + count, weighted.Length)] - prefix[from];
            double e = 0;
            for (int left = count, at = from % weighted.Length; left > 0; at = 0)
            {
                int run = Math.Min(left, weighted.Length - at);
                e += prefix[at + run] - prefix[at];
                left -= run;
            }
            return e;
        }
        int last = loop ? weighted.Length - step : Math.Max(0, weighted.Length - block);
        var blocks = new List<double>();
        for (int from = 0; from <= last; from += step) blocks.Add(Lufs(EnergyOf(from, block) / block));
        return blocks.ToArray();
    }

    /// <summary>The loudness of the whole piece, gated as broadcast meters do (quiet blocks do not pull it down).</summary>
    public static double IntegratedLufs(double[] blocks)
    {
        var audible = blocks.Where(l => l > -70).ToArray();
        if (audible.Length == 0) return double.NegativeInfinity;
        double relativeGate = MeanLufs(audible) - 10;
        return MeanLufs(audible.Where(l => l > relativeGate));
    }

    private static double MeanLufs(IEnumerable<double> blocks) => Lufs(blocks.Average(l => Math.Pow(10, (l + 0.691) / 10)));

    private static double Lufs(double meanSquare) => -0.691 + 10 * Math.Log10(Math.Max(meanSquare, 1e-20));

    private static double SampleAt(short[] pcm, int i, bool loop)
    {
        if (loop) return pcm[((i % pcm.Length) + pcm.Length) % pcm.Length] / 32768.0;
        return i >= 0 && i < pcm.Length ? pcm[i] / 32768.0 : 0;
    }

    // Windowed-sinc interpolator, one set of taps per phase between two samples (phase 0 is the sample itself).
    private static double[][] BuildInterpolator()
    {
        var phases = new double[Oversample][];
        int half = TapsPerPhase / 2;
        for (int p = 0; p < Oversample; p++)
        {
            phases[p] = new double[TapsPerPhase];
            double frac = p / (double)Oversample;
            for (int t = 0; t < TapsPerPhase; t++)
            {
                double x = t - half + 1 - frac;              // distance from the point wanted, in samples
                double sinc = x == 0 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                double w = (x + half) / TapsPerPhase;        // Blackman window over the taps' span
                double window = 0.42 - 0.5 * Math.Cos(2 * Math.PI * w) + 0.08 * Math.Cos(4 * Math.PI * w);
                phases[p][t] = sinc * window;
            }
        }
        return phases;
    }

    // The two-stage K-weighting filter (a high shelf for the head, a high-pass for the lows), as used for LUFS.
    private static double[] KWeighted(short[] pcm, int sampleRate, bool loop)
    {
        var shelf = Shelf(sampleRate);
        var highpass = HighPass(sampleRate);
        var x = pcm.Select(s => s / 32768.0).ToArray();
        if (loop)
        {
            // Run once through to settle the filters on the end of the loop, then measure the second pass.
            foreach (double v in x) highpass.Step(shelf.Step(v));
        }
        var y = new double[x.Length];
        for (int i = 0; i < x.Length; i++) y[i] = highpass.Step(shelf.Step(x[i]));
        return y;
    }

    private static Biquad Shelf(int rate)
    {
        const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * f0 / rate), vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        return new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    private static Biquad HighPass(int rate)
    {
        const double f0 = 38.13547087602444, q = 0.5003270373238773;
        double k = Math.Tan(Math.PI * f0 / rate), a0 = 1 + k / q + k * k;
        return new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double x1, x2, y1, y2;

        public double Step(double x)
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            (x2, x1, y2, y1) = (x1, x, y1, y);
            return y;
        }
    }
}
