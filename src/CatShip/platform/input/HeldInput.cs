namespace CatShip.Platform;

/// <summary>What holds a button down: each is followed on its own, and any one of them holding is a hold.</summary>
[Flags]
public enum HoldSource
{
    None = 0,
    /// <summary>The pointer's button, pressed and not yet released.</summary>
    Pointer = 1,
    /// <summary>Space, held on the keyboard.</summary>
    Space = 2,
    /// <summary>The pad's A button.</summary>
    PadA = 4,
    /// <summary>A play script's "hold" line, until its "let-go".</summary>
    Script = 8,
}

/// <summary>
/// Whether the player holds a button down (the pointer's, Space or the pad's A), settled once a
/// frame before its input is delivered, as every source left it by then (the window's keys and a
/// script's lines come between frames, the pad's and the pointer's in the frame before). A change
/// is written in the session's recording as "hold" or "let-go", which a replay plays back as its
/// script's own hold.
/// </summary>
public sealed class HeldInput
{
    public const string HoldCommand = "hold", LetGoCommand = "let-go";

    private readonly Engine engine;
    private HoldSource holding;

    internal HeldInput(Engine engine) { this.engine = engine; }

    /// <summary>A button is held in this frame (every source, as settled at its start).</summary>
    public bool IsHeld { get; private set; }

    public void Set(HoldSource source, bool down) => holding = down ? holding | source : holding & ~source;

    /// <summary>The hand's buttons count as let go (the window went away: a release may never come).</summary>
    internal void LetGoOfHand() => holding &= HoldSource.Script;

    internal void Settle()
    {
        bool now = holding != HoldSource.None;
        if (now == IsHeld) return;
        IsHeld = now;
        SessionRecording.Held(engine, now);
    }
}
