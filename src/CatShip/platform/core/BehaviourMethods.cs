using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace CatShip.Platform;

/// <summary>The methods of a behaviour that content calls by name (buttons, delayed calls, checks).</summary>
public static class BehaviourMethods
{
    /// <summary>A method callable without arguments: none, or only optional ones; instance or static.</summary>
    public static MethodInfo? Find([DynamicallyAccessedMembers(Behaviour.ContentMembers)] Type type, string name)
        => type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m.Name == name && m.GetParameters().All(p => p.IsOptional))
            .OrderBy(m => m.GetParameters().Length)
            .FirstOrDefault();

    /// <summary>Calls a method found by <see cref="Find"/>, with its optional arguments left out.</summary>
    public static object? CallWithoutArguments(MethodInfo method, object? target)
    {
        var args = method.GetParameters().Select(_ => Type.Missing).ToArray();
        try { return method.Invoke(method.IsStatic ? null : target, args); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
