using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// What one run of the game holds in memory and never stores: the room the player is in, the item
/// selected in the bag, whether a close-up is open, the arrows' lock, a video watched to its end, the
/// screen and room a tool asked to start in, the cut-scene playing, and whether start-up has run. Made with the engine,
/// which keeps it; a new engine starts a new one.
/// </summary>
public sealed class Session
{
    /// <summary>How long the arrows and the hint button refuse taps after one of them took one.</summary>
    public const double ArrowLockSeconds = 0.7;

    private readonly GameTime clock;
    private double arrowsLockedUntil = double.NegativeInfinity;

    /// <param name="firstRoom">the room the player starts in (the ship's first)</param>
    /// <param name="clock">the game's clock, which the arrows' lock runs on</param>
    public Session(int firstRoom, GameTime clock)
    {
        CurrentRoom = firstRoom;
        this.clock = clock;
    }

    /// <summary>The session of this engine.</summary>
    public static Session Of(Engine engine)
        => engine.Kept<Session>() ?? throw new InvalidOperationException("the engine was made without a game session");

    public int CurrentRoom { get; set; }

    public Item SelectedItem { get; set; }

    public bool IsSelected(Item item) => SelectedItem == item;

    public bool IsCloseUpOpen { get; set; }

    /// <summary>
    /// The arrows and the hint button take no tap: one of them took one less than
    /// <see cref="ArrowLockSeconds"/> of game time ago (on whichever screen).
    /// </summary>
    public bool ArrowsLocked => clock.Now < arrowsLockedUntil;

    public void LockArrows() => arrowsLockedUntil = clock.Now + ArrowLockSeconds;

    /// <summary>The cut-scene playing on the game screen, or none.</summary>
    public CutScene CutScene { get; } = new();

    /// <summary>A rewarded video paid out; the screen that asked for it takes it back.</summary>
    public bool VideoWatched { get; set; }

    /// <summary>The screen the boot opens; the title unless a tool asks for another.</summary>
    public string StartScreen { get; init; } = "TitleScene";

    /// <summary>When set, the game screen opens in this room instead of the first (a tool's choice).</summary>
    public int? StartRoom { get; init; }

    /// <summary>The once-only start-up (lasting nodes, sound, push service) has run.</summary>
    public bool IsStartedUp { get; set; }
}
