namespace CatShip.Frame;

/// <summary>
/// The guards a tap receiver applies before it calls its actions. The locks are the node's own;
/// only the fade is shared by every receiver.
/// </summary>
[Flags]
public enum TapGuards
{
    /// <summary>Every tap is taken (the bag's slots and the item popup's picture, which look at the game themselves).</summary>
    None = 0,
    /// <summary>No tap in the 0.3 s after the node becomes active.</summary>
    FirstTapWait = 1,
    /// <summary>No tap in the 1 s after an accepted one.</summary>
    RepeatLock = 2,
    /// <summary>No tap in the three frames after an accepted one.</summary>
    FastTapLock = 4,
    /// <summary>No tap while the screen fades.</summary>
    NotWhileFading = 8,
    All = FirstTapWait | RepeatLock | FastTapLock | NotWhileFading,
    /// <summary>Taps may follow each other at once (a dial, a page turner): all but the repeat lock.</summary>
    ChainTaps = All & ~RepeatLock,
}
