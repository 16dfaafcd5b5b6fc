namespace CatShip.Frame;

/// <summary>
/// The guards a tap receiver applies before it calls its actions. The locks are the node's own;
/// only the fade and the arrows' lock are shared. Content names them after <c>guards:</c>, separated
/// by spaces (<c>guards: NotWhileFading ArrowLock</c>); a <c>click:</c> button without them has
/// <see cref="Button"/>'s.
/// </summary>
[Flags]
public enum TapGuards
{
    /// <summary>Every tap is taken (the item popup's picture, used while the bag is tapped beside it; the tutorial's page turner).</summary>
    None = 0,
    /// <summary>No tap in the 0.3 s after the node becomes active.</summary>
    FirstTapWait = 1,
    /// <summary>No tap in the 1 s after an accepted one.</summary>
    RepeatLock = 2,
    /// <summary>No tap in the three frames after an accepted one.</summary>
    FastTapLock = 4,
    /// <summary>No tap while the screen fades.</summary>
    NotWhileFading = 8,
    /// <summary>
    /// No tap in the 0.7 s after a receiver with this lock took one: the game screen's arrows and
    /// hint button share it, and it holds across screens (<see cref="Session.ArrowsLocked"/>).
    /// </summary>
    ArrowLock = 16,
    /// <summary>No tap while a cut-scene plays on the game screen (<see cref="Frame.CutScene"/>).</summary>
    NotDuringCutScene = 32,
    All = FirstTapWait | RepeatLock | FastTapLock | NotWhileFading,
    /// <summary>
    /// A content button's unless it names others: no tap while the screen fades, nor in the three frames
    /// after one. Popups' buttons and page turners take a quick tap as soon as they show.
    /// </summary>
    Button = FastTapLock | NotWhileFading,
    /// <summary>Taps may follow each other at once (a dial, a page turner): all but the repeat lock.</summary>
    ChainTaps = All & ~RepeatLock,
}
