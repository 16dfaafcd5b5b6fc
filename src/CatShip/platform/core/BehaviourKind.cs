using System.Diagnostics.CodeAnalysis;

namespace CatShip.Platform;

/// <summary>
/// A behaviour class that content can name: its type, whose fields, properties and methods content
/// binds and calls (kept whole in a trimmed build), and how to make one.
/// </summary>
public sealed class BehaviourKind
{
    private readonly Func<Behaviour> create;

    private BehaviourKind([DynamicallyAccessedMembers(Behaviour.ContentMembers)] Type type, Func<Behaviour> create)
    {
        Type = type;
        this.create = create;
    }

    [DynamicallyAccessedMembers(Behaviour.ContentMembers)]
    public Type Type { get; }

    public string Name => Type.Name;

    public Behaviour Create() => create();

    public static BehaviourKind Of<[DynamicallyAccessedMembers(Behaviour.ContentMembers)] T>() where T : Behaviour, new()
        => new(typeof(T), static () => new T());
}
