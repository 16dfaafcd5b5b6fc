namespace CatShip.Platform;

/// <summary>Whether the game's window is before the player: shown, and holding the keyboard's focus.</summary>
public interface IWindowPresence
{
    bool IsMinimised { get; }
    bool IsFocused { get; }
}

public static class WindowPresence
{
    /// <summary>Minimised or behind another window: the game pauses, as a phone suspends a game in the background.</summary>
    public static bool IsAway(this IWindowPresence window) => window.IsMinimised || !window.IsFocused;
}

/// <summary>A window's presence set by hand, for headless runs that play a player leaving and coming back.</summary>
public sealed class ScriptedWindowPresence : IWindowPresence
{
    public bool IsMinimised { get; set; }
    public bool IsFocused { get; set; } = true;
}
