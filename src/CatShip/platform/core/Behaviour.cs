using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace CatShip.Platform;

/// <summary>
/// Base of every script attached to a node. The engine calls the hooks: Awake once when
/// the behaviour is created with its node, OnEnable / OnDisable as the node's active state in
/// the hierarchy changes, Start before its first Update, Update every frame while active,
/// OnDestroy when its node is destroyed.
/// Content sets a behaviour's fields and calls its methods by name, so every behaviour class keeps
/// them all in a trimmed build (<see cref="ContentMembers"/>, for this class and each one derived).
/// </summary>
[DynamicallyAccessedMembers(ContentMembers)]
public abstract class Behaviour
{
    /// <summary>The members of a behaviour class that content reaches by name, and its constructor.</summary>
    public const DynamicallyAccessedMemberTypes ContentMembers =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private Node? node;

    public Node Node => node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node");
    public Engine Engine => Node.Engine ?? throw new InvalidOperationException($"{GetType().Name} on {Node} is not in a running scene");
    internal bool Started { get; set; }
    internal bool Awoken { get; set; }
    public bool IsDestroyed => node == null || node.IsDestroyed;

    internal void Attach(Node owner) => node = owner;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    /// <summary>The application was paused (minimised, or lost the focus) or resumed.</summary>
    public virtual void OnApplicationPause(bool paused) { }

    /// <summary>Starts a routine; its first step runs at once. It stops with this behaviour's node.</summary>
    public FrameTask StartTask(IEnumerator routine, string? name = null)
        => Engine.Tasks.Start(this, routine, name ?? routine.GetType().Name);

    public void StopTask(FrameTask? task) => task?.Stop();

    /// <summary>Calls the named method of this behaviour after a delay in game seconds.</summary>
    public FrameTask Invoke(string methodName, float delaySeconds)
    {
        var method = BehaviourMethods.Find(GetType(), methodName)
            ?? throw new ContentException(Node.SourceFile, $"no method '{methodName}' on {GetType().Name} (node {Node})");
        return StartTask(InvokeAfter(method, delaySeconds), "Invoke " + methodName);
    }

    private IEnumerator InvokeAfter(MethodInfo method, float delay)
    {
        yield return new WaitForSeconds(delay);
        BehaviourMethods.Call(method, this);
    }
}
