using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace CatShip.Platform;

/// <summary>
/// The methods of a behaviour that content calls by name (buttons, delayed calls, animation events,
/// an advert network's notices). They are called through delegates bound to the method, never
/// through <see cref="MethodBase.Invoke(object?, object?[])"/>: reflection's invoke makes a dynamic
/// method for each method called twice, and the runtime later finalizes those, which some Windows
/// runtimes (Wine's) do not survive. A bound delegate is plain compiled code.
/// </summary>
public static class BehaviourMethods
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>A method that takes no arguments and returns nothing, instance or static.</summary>
    public static MethodInfo? Find([DynamicallyAccessedMembers(Behaviour.ContentMembers)] Type type, string name)
        => type.GetMethods(Declared).FirstOrDefault(m => m.Name == name && m.ReturnType == typeof(void) && m.GetParameters().Length == 0);

    /// <summary>A method found by <see cref="Find"/>, bound to its target (left out for a static one).</summary>
    public static Action Bind(MethodInfo method, object? target)
        => method.CreateDelegate<Action>(method.IsStatic ? null : target);

    /// <summary>Calls a method found by <see cref="Find"/>.</summary>
    public static void Call(MethodInfo method, object? target) => Bind(method, target)();

    /// <summary>The behaviour's instance method that takes one string and returns nothing, bound to it; null if it has none.</summary>
    public static Action<string>? FindWithString(Behaviour target, string name)
        => target.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(string)]) is { } m && m.ReturnType == typeof(void)
            ? m.CreateDelegate<Action<string>>(target) : null;
}
