namespace CatShip.Platform;

/// <summary>What a host (the window or a headless run) gives the engine.</summary>
public sealed class EngineServices
{
    public required Resources Resources { get; init; }
    public required SoundBank Sounds { get; init; }
    public required BehaviourRegistry Registry { get; init; }
    public required IAudioBackend Audio { get; init; }
    public required IRenderer Renderer { get; init; }
    public required DeviceInfo Device { get; init; }
    public required PreferenceStore Store { get; init; }
    public PreferenceStore Settings { get; init; } = PreferenceStore.InMemory("settings");
    public OutsideServices Outside { get; init; } = new();
    public bool ShowStackTraces { get; init; }
    /// <summary>
    /// Makes the behaviour behind a content button (<c>click:</c>) from its binding and its options
    /// (<c>guards:</c>): the hook by which a game holds its buttons' taps to its own rules. Null: the
    /// engine's plain <see cref="ContentButton"/>, which takes no options.
    /// </summary>
    public Func<string, string?, Behaviour>? ContentButtons { get; init; }
    /// <summary>
    /// Tells the spots aid what a tappable spot still holds, so that it draws it as such: the hook by
    /// which a game marks what is left to do. Null: every spot is drawn plain.
    /// </summary>
    public Func<Node, SpotState>? SpotStates { get; init; }
}
