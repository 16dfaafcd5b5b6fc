/*
 * Turns linear progress from 0 to 1 into eased progress by a named curve, for blending between
 * animation keys and for tweens, and reads curve names from text regardless of case.
 */
namespace CatShip.Platform;

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, InSine, OutSine, InOutSine, OutBack, OutBounce }

public static class Easing
{
    public static float Apply(Ease ease, float t)
    {
        // Progress outside the range is held at the nearer end, so callers may pass an overshoot.
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case Ease.InSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.OutBack:
                // This curve passes 1 before settling there (about 1.088 at t = 0.5), so blended
                // values briefly exceed their target.
                const float c1 = 1.70158f, c3 = c1 + 1;
                return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
            case Ease.OutBounce: return Bounce(t);
            default: return t;
        }
    }

    private static float Bounce(float t)
    {
        // Four pieces of one parabola, each shifted to its own low point; they meet at 1, and the
        // last ends there: 0.015625 + 0.984375 at t = 1.
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1 / d1) return n1 * t * t;
        if (t < 2 / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5 / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }

    public static Ease Parse(string name)
        => Enum.TryParse<Ease>(name, ignoreCase: true, out var e) ? e
           : throw new FormatException($"unknown easing '{name}' (one of {string.Join(", ", Enum.GetNames<Ease>())})");
}
