using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// One choice of the settings' Accessibility page: its name (its row's nodes are named after it:
/// NAMELabel, NAMENote, NAMESwitch, and the language files' <c>settings.NAMELabel</c> and
/// <c>settings.NAMENote</c> are their words), whether it is on, how it is set, and, for a choice
/// that the system may not give, whether it cannot be had here now (then its note says so under
/// its label, and its switch stays off).
/// </summary>
public sealed record AccessibilityChoice(string Name, Func<Engine, bool> IsOn, Action<Engine, bool> Set, Func<Engine, bool>? CannotBeHad = null)
{
    public string LabelKey => SettingsPopup.LabelSection + Name + "Label";
    public string NoteKey => SettingsPopup.LabelSection + Name + "Note";

    /// <summary>The choice cannot be had here now.</summary>
    public bool Missing(Engine engine) => CannotBeHad?.Invoke(engine) == true;
}

/// <summary>The choices of the settings' Accessibility page, in the order its rows show them: a new one is a row here.</summary>
public static class AccessibilityChoices
{
    public static readonly AccessibilityChoice[] All =
    [
        new("ReadAloud", e => ReadAloud.Of(e).IsOn, (e, on) => e.GameSettings.ReadAloud = on,
            e => ReadAloud.Of(e).HasVoice == false),
        new("Captions", e => e.GameSettings.Captions, (e, on) => e.GameSettings.Captions = on),
    ];

    /// <summary>The keys of the language files the page's labels read: each choice's label, and the note of each that may be missing.</summary>
    public static IEnumerable<string> TextKeys
        => All.SelectMany(choice => choice.CannotBeHad == null ? [choice.LabelKey] : new[] { choice.LabelKey, choice.NoteKey });
}
