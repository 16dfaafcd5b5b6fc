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
}
