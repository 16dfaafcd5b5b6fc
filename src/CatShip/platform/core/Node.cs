using System.Numerics;

namespace CatShip.Platform;

/// <summary>
/// One element of the scene tree. Positions are local to the parent, in canvas pixels
/// (origin top left, y down); a sprite or hit box is centred on the node.
/// </summary>
public sealed class Node
{
    private readonly List<Node> children = new();
    private readonly List<Behaviour> behaviours = new();
    private bool active = true;

    public Node(string name) { Name = name; }

    public string Name { get; set; }
    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => children;
    public IReadOnlyList<Behaviour> Behaviours => behaviours;
    public Engine? Engine { get; internal set; }

    public Vector2 LocalPosition { get; set; }
    public Vector2 Scale { get; set; } = Vector2.One;
    /// <summary>Rotation in degrees, clockwise on screen.</summary>
    public float Rotation { get; set; }
    /// <summary>Size in canvas pixels before scale; zero means "take the sprite's size".</summary>
    public Vector2 Size { get; set; }

    public SpriteRenderer? Sprite { get; set; }
    public TextLabel? Text { get; set; }
    public Animator? Animator { get; set; }
    /// <summary>A box hit area, in the node's own size (null: not hit-testable by itself).</summary>
    public bool HasHitArea { get; set; }

    /// <summary>What a tap here does depends on where it lands (a slider's groove): a recording keeps its point, not the node.</summary>
    public bool TapsByPoint { get; set; }
    /// <summary>Swallows pointer events so nothing beneath receives them.</summary>
    public bool Blocks { get; set; }
    public bool SurvivesScreenChange { get; set; }
    /// <summary>The conditions its content names for showing or hiding it; the game gives them their meaning.</summary>
    public string? ShownWhen { get; set; }
    public string? HiddenWhen { get; set; }
    /// <summary>Drawing layer of a top-level node: higher layers draw above (the fader, then overlays).</summary>
    public int Layer { get; set; }
    public bool IsDestroyed { get; private set; }
    /// <summary>The content file this node was built from, for error messages.</summary>
    public string? SourceFile { get; set; }

    public bool ActiveSelf => active;
    public bool ActiveInHierarchy => active && !IsDestroyed && (Parent?.ActiveInHierarchy ?? IsAttachedToRoot);
    internal bool IsAttachedToRoot { get; set; }

    public Vector2 EffectiveSize => Size != Vector2.Zero ? Size
        : Sprite?.Sprite is { } s ? new Vector2(s.Width, s.Height)
        : Text?.Box ?? Vector2.Zero;

    /// <summary>Position of the node's centre on the canvas.</summary>
    public Vector2 WorldPosition
    {
        get
        {
            if (Parent == null) return LocalPosition;
            return Parent.WorldPosition + Rotate(LocalPosition * Parent.WorldScale, Parent.WorldRotation);
        }
    }

    public Vector2 WorldScale => Parent == null ? Scale : Parent.WorldScale * Scale;
    public float WorldRotation => (Parent?.WorldRotation ?? 0f) + Rotation;

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f) return v;
        var r = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(r);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>The canvas rectangle of the node's size around its centre (rotation ignored).</summary>
    public (Vector2 Min, Vector2 Max) WorldBounds
    {
        get
        {
            var half = EffectiveSize * WorldScale / 2f;
            half = Vector2.Abs(half);
            var c = WorldPosition;
            return (c - half, c + half);
        }
    }

    public bool Contains(Vector2 canvasPoint)
    {
        var (min, max) = WorldBounds;
        return canvasPoint.X >= min.X && canvasPoint.X <= max.X && canvasPoint.Y >= min.Y && canvasPoint.Y <= max.Y;
    }

    public void SetActive(bool value)
    {
        if (active == value || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        active = value;
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) Engine?.OnHierarchyActiveChanged(this, nowActive);
    }

    public void AddChild(Node child, int index = -1)
    {
        if (child.Parent != null) child.Parent.children.Remove(child);
        bool wasActive = child.ActiveInHierarchy;
        child.Parent = this;
        child.IsAttachedToRoot = false;
        if (index < 0 || index > children.Count) children.Add(child); else children.Insert(index, child);
        child.AssignEngine(Engine);
        bool nowActive = child.ActiveInHierarchy;
        if (wasActive != nowActive) Engine?.OnHierarchyActiveChanged(child, nowActive);
    }

    internal void AssignEngine(Engine? engine)
    {
        Engine = engine;
        foreach (var c in children) c.AssignEngine(engine);
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in children) c.MarkDestroyed();
    }

    public T AddBehaviour<T>() where T : Behaviour, new() => (T)AddBehaviour(new T());

    public Behaviour AddBehaviour(Behaviour behaviour)
    {
        behaviour.Attach(this);
        behaviours.Add(behaviour);
        Engine?.OnBehaviourAdded(behaviour);
        return behaviour;
    }

    internal void AddBehaviourDeferred(Behaviour behaviour)
    {
        behaviour.Attach(this);
        behaviours.Add(behaviour);
    }

    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in behaviours) if (b is T t) return t;
        return null;
    }

    public IEnumerable<T> GetBehaviours<T>() where T : class
    {
        foreach (var b in behaviours) if (b is T t) yield return t;
    }

    /// <summary>A direct child by name, or a path of child names joined by "/"; inactive nodes count.</summary>
    public Node? Find(string path)
    {
        Node? current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.children.FirstOrDefault(c => c.Name == part && !c.IsDestroyed);
            if (current == null) return null;
        }
        return current;
    }

    /// <summary>The first node of that name anywhere below, depth first.</summary>
    public Node? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.IsDestroyed) continue;
            if (c.Name == name) return c;
            var found = c.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    public IEnumerable<Node> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in children.ToArray())
            foreach (var d in c.SelfAndDescendants()) yield return d;
    }

    public string PathName => Parent == null ? Name : Parent.PathName + "/" + Name;

    public override string ToString() => PathName;
}
