namespace CatShip.Platform;

/// <summary>The frame clock: frame number, scaled game time and the time scale.</summary>
public sealed class GameTime
{
    /// <summary>The longest step a frame may take, so a stall does not leap animations.</summary>
    public const double MaxStep = 0.1;
    /// <summary>The step of a run without a window (and of a play script's frames): 1/60 s.</summary>
    public const double FixedStep = 1.0 / 60.0;

    public long FrameCount { get; private set; }
    /// <summary>Scaled game time at the start of this frame, in seconds.</summary>
    public double Now { get; private set; }
    /// <summary>Game time at the start of this frame as the frames ran, whatever the time scale, in seconds.</summary>
    public double UnscaledNow { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float TimeScale { get; set; } = 1f;

    internal void Advance(double realSeconds)
    {
        var step = Math.Clamp(realSeconds, 0, MaxStep);
        FrameCount++;
        UnscaledDeltaTime = (float)step;
        DeltaTime = (float)(step * TimeScale);
        Now += step * TimeScale;
        UnscaledNow += step;
    }
}
