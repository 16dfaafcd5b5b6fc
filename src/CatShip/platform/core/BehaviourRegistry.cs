using System.Reflection;

namespace CatShip.Platform;

/// <summary>Maps the class names that content files use to the behaviour types of the game.</summary>
public sealed class BehaviourRegistry
{
    private readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);

    public static BehaviourRegistry FromAssemblies(params Assembly[] assemblies)
    {
        var registry = new BehaviourRegistry();
        foreach (var assembly in assemblies.Distinct())
            foreach (var type in assembly.GetTypes())
                if (IsConcreteBehaviour(type)) registry.Register(type);
        return registry;
    }

    private static bool IsConcreteBehaviour(Type t)
        => typeof(Behaviour).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null;

    public void Register(Type type)
    {
        if (!IsConcreteBehaviour(type))
            throw new ArgumentException($"{type} is not a behaviour with a parameterless constructor");
        if (types.TryGetValue(type.Name, out var existing) && existing != type)
            throw new InvalidOperationException($"two behaviours are named {type.Name}: {existing.FullName} and {type.FullName}");
        types[type.Name] = type;
    }

    public bool Contains(string name) => types.ContainsKey(name);

    public Type? Find(string name) => types.GetValueOrDefault(name);

    public Behaviour Create(string name, string? file)
    {
        if (!types.TryGetValue(name, out var type))
            throw new ContentException(file, $"no behaviour class named '{name}'");
        return (Behaviour)Activator.CreateInstance(type)!;
    }
}
