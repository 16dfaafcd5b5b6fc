namespace CatShip.Platform;

/// <summary>
/// Content's "key:" on a button: the named keys tap the button, as a pointer would, while a
/// tap could reach it.
/// </summary>
public sealed class KeyShortcut : Behaviour, IKeyHandler
{
    public IReadOnlyList<GameKey> Keys { get; set; } = Array.Empty<GameKey>();

    public bool OnKey(GameKey key) => Keys.Contains(key) && Engine.Keys.TapIfReachable(Node);
}
