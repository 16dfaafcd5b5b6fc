using Raylib_cs;

namespace CatShip.Platform;

/// <summary>
/// The keyboard keys and pad buttons each of the game's keys is given: the defaults until a player
/// gives one another (a key or button already given to another is refused), and back to the
/// defaults at once. Tab and Shift+Tab (the focus), F11 (fullscreen) and the pad's directions (the
/// focus) are the same on every machine and given to nothing else.
/// </summary>
public sealed class ControlBindings
{
    /// <summary>The game keys a keyboard key may be given to, in the order the settings list them.</summary>
    public static readonly GameKey[] KeyboardActions =
    [
        GameKey.Left, GameKey.Right, GameKey.Down, GameKey.Back, GameKey.Enter, GameKey.ShowSpots, GameKey.Mute,
        GameKey.Hints, GameKey.Settings, GameKey.PreviousItem, GameKey.NextItem,
    ];

    /// <summary>The game keys a pad button may be given to.</summary>
    public static readonly GameKey[] PadActions =
        [GameKey.Enter, GameKey.Back, GameKey.ShowSpots, GameKey.Hints, GameKey.Settings, GameKey.PreviousItem, GameKey.NextItem];

    /// <summary>The pad's buttons that can be given a key (its directions move the focus).</summary>
    public static readonly PadButton[] GivableButtons =
    [
        PadButton.A, PadButton.B, PadButton.X, PadButton.Y, PadButton.LB, PadButton.RB, PadButton.Start,
        PadButton.LT, PadButton.RT, PadButton.Select, PadButton.L3, PadButton.R3,
    ];

    private static readonly (KeyboardKey Key, GameKey Meaning)[] DefaultKeys =
    [
        (KeyboardKey.Left, GameKey.Left), (KeyboardKey.Right, GameKey.Right), (KeyboardKey.Down, GameKey.Down),
        (KeyboardKey.Escape, GameKey.Back), (KeyboardKey.Backspace, GameKey.Back),
        (KeyboardKey.Enter, GameKey.Enter), (KeyboardKey.KpEnter, GameKey.Enter), (KeyboardKey.Space, GameKey.Enter),
        (KeyboardKey.H, GameKey.ShowSpots), (KeyboardKey.M, GameKey.Mute),
    ];

    private static readonly (PadButton Button, GameKey Meaning)[] DefaultButtons =
    [
        (PadButton.A, GameKey.Enter), (PadButton.B, GameKey.Back), (PadButton.X, GameKey.ShowSpots),
        (PadButton.Y, GameKey.Hints), (PadButton.LB, GameKey.PreviousItem), (PadButton.RB, GameKey.NextItem),
        (PadButton.Start, GameKey.Settings),
    ];

    /// <summary>Keys with a meaning of their own everywhere, never given to a game key.</summary>
    private static readonly KeyboardKey[] FixedKeys =
        [KeyboardKey.Null, KeyboardKey.Tab, KeyboardKey.LeftShift, KeyboardKey.RightShift, KeyboardKey.F11];

    /// <summary>The game keys whose keys repeat while held.</summary>
    private static readonly GameKey[] Repeating = [GameKey.Left, GameKey.Right, GameKey.Down];

    private readonly Dictionary<KeyboardKey, GameKey> keys = new();
    private readonly Dictionary<PadButton, GameKey> buttons = new();
    private KeyboardKey[] repeatingKeys = [];

    public ControlBindings() => Reset();

    /// <summary>Raised after any change, for whoever keeps the bindings or shows them.</summary>
    public event Action? Changed;

    /// <summary>The keys that repeat while held (those of the arrows' game keys, and Tab), read by the window each frame.</summary>
    public IReadOnlyList<KeyboardKey> RepeatingKeys => repeatingKeys;

    private void Change()
    {
        repeatingKeys = [KeyboardKey.Tab, .. Repeating.SelectMany(KeysOf)];
        Changed?.Invoke();
    }

    public GameKey? Meaning(KeyboardKey key) => keys.TryGetValue(key, out var meaning) ? meaning : null;

    public GameKey? Meaning(PadButton button) => buttons.TryGetValue(button, out var meaning) ? meaning : null;

    /// <summary>The keyboard keys that send the game key, the defaults first as listed.</summary>
    public IReadOnlyList<KeyboardKey> KeysOf(GameKey action) => keys.Where(p => p.Value == action).Select(p => p.Key).ToList();

    /// <summary>The pad button that sends the game key, if one does.</summary>
    public PadButton? ButtonOf(GameKey action) => buttons.Where(p => p.Value == action).Select(p => (PadButton?)p.Key).FirstOrDefault();

    /// <summary>Whether the key could ever be given to a game key (not a fixed one, a key raylib knows).</summary>
    public static bool CanBeGiven(KeyboardKey key) => Enum.IsDefined(key) && Array.IndexOf(FixedKeys, key) < 0;

    /// <summary>
    /// The key alone sends the action from now on. Refused, with the action that has it, when another
    /// game key has it; refused with none when the key cannot be given or the action takes no key.
    /// </summary>
    public Rebinding Give(GameKey action, KeyboardKey key)
    {
        if (!CanBeGiven(key) || Array.IndexOf(KeyboardActions, action) < 0) return Rebinding.Refused(null);
        if (Meaning(key) is { } other && other != action) return Rebinding.Refused(other);
        foreach (var old in KeysOf(action)) keys.Remove(old);
        keys[key] = action;
        Change();
        return Rebinding.Given;
    }

    /// <summary>The button alone sends the action from now on; refused as <see cref="Give(GameKey, KeyboardKey)"/> is.</summary>
    public Rebinding Give(GameKey action, PadButton button)
    {
        if (Array.IndexOf(GivableButtons, button) < 0 || Array.IndexOf(PadActions, action) < 0) return Rebinding.Refused(null);
        if (Meaning(button) is { } other && other != action) return Rebinding.Refused(other);
        if (ButtonOf(action) is { } old) buttons.Remove(old);
        buttons[button] = action;
        Change();
        return Rebinding.Given;
    }

    /// <summary>Every key and button back to what it is on a fresh install.</summary>
    public void Reset()
    {
        keys.Clear();
        buttons.Clear();
        foreach (var (key, meaning) in DefaultKeys) keys[key] = meaning;
        foreach (var (button, meaning) in DefaultButtons) buttons[button] = meaning;
        Change();
    }

    /// <summary>Whether the action is sent by its keys and button of a fresh install.</summary>
    public bool KeyIsDefault(GameKey action)
        => KeysOf(action).SequenceEqual(DefaultKeys.Where(d => d.Meaning == action).Select(d => d.Key));

    public bool ButtonIsDefault(GameKey action)
        => ButtonOf(action) == DefaultButtons.Where(d => d.Meaning == action).Select(d => (PadButton?)d.Button).FirstOrDefault();

    /// <summary>A short name of the key for the player: its name on most keyboards.</summary>
    public static string NameOf(KeyboardKey key) => key switch
    {
        KeyboardKey.Escape => "Esc",
        KeyboardKey.Backspace => "Backspace",
        KeyboardKey.KpEnter => "Enter (keypad)",
        KeyboardKey.Left => "←",
        KeyboardKey.Right => "→",
        KeyboardKey.Up => "↑",
        KeyboardKey.Down => "↓",
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => "Keypad " + (key - KeyboardKey.Kp0),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => ((char)key).ToString(),
        _ => key.ToString(),
    };
}

/// <summary>What giving a key or button came to: given, or refused (with the game key that has it, when one does).</summary>
public readonly record struct Rebinding(bool Done, GameKey? TakenBy)
{
    public static Rebinding Given => new(true, null);

    public static Rebinding Refused(GameKey? takenBy) => new(false, takenBy);
}
