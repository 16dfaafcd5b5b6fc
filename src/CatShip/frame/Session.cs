using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// What one run of the game holds in memory and never stores: the room the player is in, the item
/// selected in the bag, whether a close-up is open, the arrows' lock, a video watched to its end, the
/// screen and room a tool asked to start in, and whether start-up has run. Made with the engine,
/// which keeps it; a new engine starts a new one.
/// </summary>
public sealed class Session
{
    /// <param name="firstRoom">the room the player starts in (the ship's first)</param>
    public Session(int firstRoom) => CurrentRoom = firstRoom;

    /// <summary>The session of this engine.</summary>
    public static Session Of(Engine engine)
        => engine.Kept<Session>() ?? throw new InvalidOperationException("the engine was made without a game session");

    /// <summary>The session of the running engine, for code that has no node at hand.</summary>
    public static Session Current => Of(Engine.Current ?? throw new InvalidOperationException("no engine runs"));

    public int CurrentRoom { get; set; }

    public Item SelectedItem { get; set; }

    public bool IsSelected(Item item) => SelectedItem == item;

    public bool IsCloseUpOpen { get; set; }

    /// <summary>The arrows and the hint button take no tap: one of them was just taken.</summary>
    public bool ArrowsLocked { get; set; }

    /// <summary>A rewarded video paid out; the screen that asked for it takes it back.</summary>
    public bool VideoWatched { get; set; }

    /// <summary>The screen the boot opens; the title unless a tool asks for another.</summary>
    public string StartScreen { get; init; } = "TitleScene";

    /// <summary>When set, the game screen opens in this room instead of the first (a tool's choice).</summary>
    public int? StartRoom { get; init; }

    /// <summary>The once-only start-up (lasting nodes, sound, push service) has run.</summary>
    public bool IsStartedUp { get; set; }
}
