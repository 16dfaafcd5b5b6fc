/*
 * Holds a table from simple class name to kind, filled through one checked path whether kinds come
 * from the constructor or are added later, so content can make behaviours by name.
 */
namespace CatShip.Platform;

/// <summary>Maps the class names that content files use to the behaviour classes listed for them.</summary>
public sealed class BehaviourRegistry
{
    private readonly Dictionary<string, BehaviourKind> kinds = new(StringComparer.Ordinal);

    public BehaviourRegistry(IEnumerable<BehaviourKind> kinds)
    {
        foreach (var kind in kinds) Register(kind);
    }

    /// <summary>The engine's own behaviours, which any game's content may name.</summary>
    public static IEnumerable<BehaviourKind> EngineBehaviours { get; } =
    [
        BehaviourKind.Of<AudioSource>(), BehaviourKind.Of<CanvasScaler>(), BehaviourKind.Of<ContentButton>(),
        BehaviourKind.Of<KeyShortcut>(), BehaviourKind.Of<TapListener>(), BehaviourKind.Of<AdOverlayClock>(),
    ];

    public IEnumerable<BehaviourKind> All => kinds.Values;

    public void Register(BehaviourKind kind)
    {
        // The key is the class name without its namespace, so A.Door and B.Door clash and throw,
        // while registering the same type again just replaces its entry.
        if (kinds.TryGetValue(kind.Name, out var existing) && existing.Type != kind.Type)
            throw new InvalidOperationException($"two behaviours are named {kind.Name}: {existing.Type.FullName} and {kind.Type.FullName}");
        kinds[kind.Name] = kind;
    }

    public bool Contains(string name) => kinds.ContainsKey(name);

    /// <summary>
    /// Gives null for an unknown name, where Create throws.
    /// </summary>
    public BehaviourKind? Find(string name) => kinds.GetValueOrDefault(name);

    /// <summary>
    /// The file serves only to name the content at fault in the exception; each call makes a new,
    /// unattached behaviour.
    /// </summary>
    public Behaviour Create(string name, string? file)
    {
        if (!kinds.TryGetValue(name, out var kind))
            throw new ContentException(file, $"no behaviour class named '{name}'");
        return kind.Create();
    }
}
