namespace CatShip.Platform.Audio;

/// <summary>
/// The last step before the speakers, on the device's mix of every sound playing. Each sound is
/// made to peak at −1 dBFS at most, so one playing alone passes untouched; where an effect's peak
/// meets a loud moment of the music, their sum is rounded off below full scale instead of clipping.
/// </summary>
public static class OutputLimiter
{
    /// <summary>−1 dBFS: up to here the mix passes untouched.</summary>
    public const float Knee = 0.8913f;

    public static void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = SoftLimiter.Apply(samples[i], Knee);
    }
}
