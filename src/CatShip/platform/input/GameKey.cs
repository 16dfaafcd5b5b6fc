namespace CatShip.Platform;

/// <summary>The keys the game listens to; the window maps its keyboard onto these.</summary>
public enum GameKey
{
    Left,
    Right,
    Down,
    /// <summary>Esc or Backspace: close what is open on top.</summary>
    Back,
    /// <summary>Enter or Space: tap the focused button.</summary>
    Enter,
    /// <summary>Tab: move the focus to the next button.</summary>
    NextFocus,
    /// <summary>Shift+Tab: move the focus to the previous button.</summary>
    PreviousFocus,
    /// <summary>Show every tappable spot of the view for a moment.</summary>
    ShowSpots,
    /// <summary>Sound on or off.</summary>
    Mute,
    /// <summary>Open the settings (a pad's Start button).</summary>
    Settings,
    /// <summary>Move the focus to the nearest button in that direction (a pad's D-pad or stick).</summary>
    FocusUp,
    FocusDown,
    FocusLeft,
    FocusRight,
    /// <summary>Open the hints (a pad's Y button).</summary>
    Hints,
    /// <summary>Select the previous (or next) filled slot of the bag (a pad's shoulder buttons).</summary>
    PreviousItem,
    NextItem,
}
