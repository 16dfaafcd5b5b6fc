using CatShip.Platform;
using Raylib_cs;

namespace CatShip.Frame;

/// <summary>
/// The keys and pad buttons the player gave the game's keys, kept in the settings: "Key.NAME" holds
/// the keyboard key's number (raylib's) and "Pad.NAME" the pad button's, for the game keys changed
/// from their defaults only. A stored value that is no key or button, cannot be given, or is given
/// twice is left out with a warning, and its game key keeps its default.
/// </summary>
public static class KeptBindings
{
    public const string KeyPrefix = "Key.", PadPrefix = "Pad.";

    /// <summary>Gives the engine's keys what the settings keep, and keeps every change from now on.</summary>
    public static void Restore(Engine engine)
    {
        var bindings = engine.Keys.Bindings;
        var settings = engine.Settings;
        var pending = Stored(settings).ToList();
        // a key may have been moved to one game key after another gave it up: give until nothing more can be
        while (pending.RemoveAll(stored => Give(bindings, stored)) > 0) { }
        foreach (var (name, value, _) in pending)
            DebugLog.Warning($"settings: {name} = {value} is no key or button that can be given to it; it keeps its default");
        bindings.Changed += () => Keep(bindings, settings);
    }

    private readonly record struct StoredBinding(string Name, int Value, Func<ControlBindings, bool> Give);

    private static IEnumerable<StoredBinding> Stored(PreferenceStore settings)
    {
        foreach (var action in ControlBindings.KeyboardActions)
            if (settings.HasKey(KeyPrefix + action) && settings.GetInt(KeyPrefix + action) is var key)
                yield return new(KeyPrefix + action, key, b => b.Give(action, (KeyboardKey)key).Done);
        foreach (var action in ControlBindings.PadActions)
            if (settings.HasKey(PadPrefix + action) && settings.GetInt(PadPrefix + action) is var button)
                yield return new(PadPrefix + action, button, b => Enum.IsDefined((PadButton)button) && b.Give(action, (PadButton)button).Done);
    }

    private static bool Give(ControlBindings bindings, StoredBinding stored) => stored.Give(bindings);

    private static void Keep(ControlBindings bindings, PreferenceStore settings)
    {
        foreach (var action in ControlBindings.KeyboardActions)
        {
            if (bindings.KeyIsDefault(action) || bindings.KeysOf(action) is not [var key]) settings.DeleteKey(KeyPrefix + action);
            else settings.SetInt(KeyPrefix + action, (int)key);
        }
        foreach (var action in ControlBindings.PadActions)
        {
            if (bindings.ButtonIsDefault(action) || bindings.ButtonOf(action) is not { } button) settings.DeleteKey(PadPrefix + action);
            else settings.SetInt(PadPrefix + action, (int)button);
        }
    }
}
