namespace CatShip.Tests.Audio;

public sealed class LoudnessMeterTests
{
    private const int Rate = 44100;

    private static short[] Sine(double hz, double amplitude, double seconds, double phase = 0) =>
        Enumerable.Range(0, (int)(seconds * Rate))
            .Select(i => (short)Math.Round(32768 * amplitude * Math.Sin(2 * Math.PI * hz * i / Rate + phase)))
            .ToArray();

    [Fact]
    public void True_peak_finds_the_crest_between_samples()
    {
        // A quarter-rate sine sampled 45 degrees off its crest: every sample is at 0.707 of the true peak.
        var pcm = Sine(Rate / 4.0, 0.5, 1, Math.PI / 4);
        Assert.Equal(-9.03, LoudnessMeter.Dbfs(pcm.Max(s => Math.Abs((int)s)) / 32768.0), 1);
        Assert.Equal(-6.02, LoudnessMeter.TruePeakDbfs(pcm, loop: true), 1);
    }

    [Theory]
    [InlineData(1000, 0.5, -9.0)]      // the reference: a full-scale 1 kHz sine in one channel reads -3 LUFS
    [InlineData(1000, 0.1, -23.0)]
    [InlineData(100, 0.1, -24.8)]      // the K-weighting takes a little off the lows
    [InlineData(4000, 0.1, -19.7)]     // and lifts the highs by about 4 dB, as the ear hears them
    public void Loudness_of_a_steady_tone_follows_the_broadcast_meter(double hz, double amplitude, double lufs)
    {
        var blocks = LoudnessMeter.BlockLoudness(Sine(hz, amplitude, 2), Rate, loop: false);
        Assert.Equal(lufs, LoudnessMeter.IntegratedLufs(blocks), 0.3);
    }

    [Fact]
    public void Quiet_stretches_do_not_pull_a_piece_down_but_a_short_effect_is_measured_over_its_400_ms()
    {
        var toneThenSilence = Sine(1000, 0.1, 2).Concat(new short[2 * Rate]).ToArray();
        // Ungated, the silent half would read 3 dB quieter; only the blocks across the edge count a little.
        Assert.Equal(-23.0, LoudnessMeter.IntegratedLufs(LoudnessMeter.BlockLoudness(toneThenSilence, Rate, loop: false)), 0.5);

        var blip = Sine(1000, 0.1, 0.1);     // a quarter of a block: 6 dB below the steady tone
        Assert.Equal(-29.0, LoudnessMeter.BlockLoudness(blip, Rate, loop: false).Max(), 0.3);
    }
}
