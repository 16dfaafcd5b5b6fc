namespace CatShip.Platform.Audio;

/// <summary>
/// The curve of a soft limiter: samples up to the knee pass untouched; above it they bend smoothly
/// towards full scale and never reach it, so a loud moment rounds off instead of clipping.
/// </summary>
public static class SoftLimiter
{
    /// <summary>The highest value the curve gives: just below full scale.</summary>
    public const float Top = 0.99997f;

    public static float Apply(float x, float knee)
    {
        float a = MathF.Abs(x);
        if (a <= knee) return x;
        float bent = knee + (1 - knee) * MathF.Tanh((a - knee) / (1 - knee));
        return MathF.CopySign(MathF.Min(bent, Top), x);
    }
}
