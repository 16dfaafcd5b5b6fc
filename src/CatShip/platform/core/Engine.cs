using System.Reflection;

namespace CatShip.Platform;

/// <summary>
/// The scene engine: the node tree, the frame loop, screens and templates, and the services
/// (resources, audio, renderer, store, device, outside services) the game reaches through it.
/// One frame runs: the pad, keys, pointer events, frame tasks and tweens, behaviours, animators, drawing.
/// </summary>
public sealed class Engine
{
    private readonly List<Node> roots = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> posted = new();
    private readonly List<Behaviour> frameBehaviours = new();
    private readonly List<Node> drawOrder = new();

    public Engine(EngineServices services)
    {
        Services = services;
        Resources = services.Resources;
        Registry = services.Registry;
        Time = new GameTime();
        Tasks = new TaskScheduler(this);
        Tweens = new TweenRunner(this);
        Input = new PointerInput(this);
        Keys = new KeyboardInput(this);
        Pad = new GamepadInput(this);
        Held = new HeldInput(this);
        Marks = new ScreenMarks(this);
        Sounds = new AudioLibrary(services.Sounds, services.Audio);
        services.Outside.Attach(this);
    }

    public EngineServices Services { get; }
    public Resources Resources { get; }
    public BehaviourRegistry Registry { get; }
    public GameTime Time { get; }
    public TaskScheduler Tasks { get; }
    public TweenRunner Tweens { get; }
    public PointerInput Input { get; }
    public KeyboardInput Keys { get; }
    /// <summary>The pad, read at the start of each frame into keys.</summary>
    public GamepadInput Pad { get; }
    /// <summary>Whether a button is held down (the pointer's, Space or the pad's A), settled after each frame's input.</summary>
    public HeldInput Held { get; }
    /// <summary>What the keyboard helpers draw over the screen.</summary>
    public ScreenMarks Marks { get; }
    public CanvasView View { get; } = new();
    public AudioLibrary Sounds { get; }
    public IAudioBackend Audio => Services.Audio;
    public IRenderer Renderer => Services.Renderer;
    public DeviceInfo Device => Services.Device;
    public PreferenceStore Store => Services.Store;
    /// <summary>The player's settings, kept apart from the progress that a new game erases.</summary>
    public PreferenceStore Settings => Services.Settings;
    public string? CurrentScreen { get; private set; }
    /// <summary>The frame in which the current screen was loaded.</summary>
    public long ScreenLoadedFrame { get; private set; }
    /// <summary>Raised after a screen has been loaded, with its name.</summary>
    public event Action<string>? ScreenLoaded;
    /// <summary>Content faults met while running (file and message), for tools and tests.</summary>
    public List<string> ContentFaults { get; } = new();

    public IReadOnlyList<Node> Roots => roots;

    /// <summary>The behaviour behind a content button: the host's kind (<see cref="EngineServices.ContentButtons"/>) or the plain one.</summary>
    public Behaviour MakeContentButton(string binding, string? options)
        => Services.ContentButtons?.Invoke(binding, options) ?? ContentButton.Plain(binding, options);

    private readonly Dictionary<Type, object> kept = new();

    /// <summary>
    /// Keeps an object for the life of this engine, one of each type: the state a layer above keeps
    /// of one run (a new engine starts without it). Replaces one of the same type kept before.
    /// </summary>
    public T Keep<T>(T state) where T : class
    {
        kept[typeof(T)] = state;
        return state;
    }

    /// <summary>The object of this type the engine keeps, or null when none was kept.</summary>
    public T? Kept<T>() where T : class => kept.TryGetValue(typeof(T), out var state) ? (T)state : null;

    /// <summary>While paused the game's clock stands still: frames run nothing but drawing, and sound holds.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>
    /// Stops or restarts the game's clock (fades, cut-scenes, frame tasks, tweens, animators, behaviours,
    /// input and sound all hold where they are) and tells every behaviour, once per change.
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        Audio.SetPaused(paused);
        if (paused) Held.LetGoOfHand();
        DebugLog.Log(paused ? "paused: the window is away" : "resumed");
        foreach (var node in roots.ToArray())
            foreach (var n in node.SelfAndDescendants())
                foreach (var b in n.Behaviours.ToArray())
                    if (!b.IsDestroyed) Guard(n, b.GetType().Name + ".OnApplicationPause", () => b.OnApplicationPause(paused));
    }

    /// <summary>Runs an action at the start of the next frame, on the frame loop; may be called from any thread.</summary>
    public void Post(Action action) => posted.Enqueue(action);

    public void Step(double seconds)
    {
        if (IsPaused)
        {
            Renderer.Draw(this);
            return;
        }
        using var saveAtFrameEnd = Store.Hold();
        using var settingsAtFrameEnd = Settings.Hold();
        Time.Advance(seconds);
        while (posted.TryDequeue(out var a)) Guard(null, "posted action", a);
        // as the last frame's input left it: a hold and its release are recorded in the frame after
        // the pointer's, so a tap its release made comes first, as in a replay
        Held.Settle();
        Pad.Poll(Time.UnscaledDeltaTime);
        Keys.Dispatch();
        Input.Dispatch();
        Marks.Advance(Time.UnscaledDeltaTime);
        Tasks.RunFrame();
        Tweens.RunFrame(Time.DeltaTime);
        RunBehaviours();
        RunAnimators();
        Audio.Update(Time.UnscaledDeltaTime);
        Renderer.Draw(this);
    }

    private void RunBehaviours()
    {
        frameBehaviours.Clear();
        foreach (var node in DrawOrder())
            foreach (var b in node.Behaviours) frameBehaviours.Add(b);
        foreach (var b in frameBehaviours)
        {
            if (b.IsDestroyed || !b.Node.ActiveInHierarchy) continue;
            if (!b.Started)
            {
                b.Started = true;
                Guard(b.Node, b.GetType().Name + ".Start", b.Start);
                if (b.IsDestroyed || !b.Node.ActiveInHierarchy) continue;
            }
            Guard(b.Node, b.GetType().Name + ".Update", b.Update);
        }
    }

    private void RunAnimators()
    {
        foreach (var node in DrawOrder().ToArray())
        {
            if (node.Animator == null || node.IsDestroyed || !node.ActiveInHierarchy) continue;
            var animator = node.Animator;
            if (!Guard(node, "animator", () => animator.Advance(Time.DeltaTime)))
                node.Animator = null;
        }
    }

    /// <summary>Active nodes in drawing order: roots by layer, depth first, a node before its children.</summary>
    public IReadOnlyList<Node> DrawOrder()
    {
        drawOrder.Clear();
        foreach (var root in roots.OrderBy(r => r.Layer))
            Collect(root);
        return drawOrder;
    }

    private void Collect(Node node)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        drawOrder.Add(node);
        foreach (var c in node.Children) Collect(c);
    }

    /// <summary>The topmost active node of that name, or a path "A/B" of names ending at it.</summary>
    public Node? FindActive(string nameOrPath)
    {
        var parts = nameOrPath.Split('/');
        var order = DrawOrder();
        for (int i = order.Count - 1; i >= 0; i--)
            if (EndsWith(order[i], parts)) return order[i];
        return null;
    }

    /// <summary>How many active nodes a name or a path "A/B" names (one: it is unambiguous).</summary>
    public int CountActive(string nameOrPath)
    {
        var parts = nameOrPath.Split('/');
        return DrawOrder().Count(n => EndsWith(n, parts));
    }

    /// <summary>The node has the path's last name, and its parents the names before, nearest first.</summary>
    private static bool EndsWith(Node node, string[] parts)
    {
        if (node.Name != parts[^1]) return false;
        var p = node.Parent;
        for (int k = parts.Length - 2; k >= 0; k--, p = p.Parent)
            if (p == null || p.Name != parts[k]) return false;
        return true;
    }

    /// <summary>Any node of that name among every live node, active or not (first in tree order).</summary>
    public Node? FindAny(string name)
    {
        foreach (var r in roots)
        {
            if (r.Name == name) return r;
            var found = r.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    public Node CreateNode(string name, Node? parent = null)
    {
        var node = new Node(name) { Engine = this };
        if (parent != null) parent.AddChild(node);
        else AddRoot(node);
        return node;
    }

    public void AddRoot(Node node)
    {
        node.DetachFromParent();
        node.AssignEngine(this);
        bool wasActive = node.ActiveInHierarchy;
        node.IsAttachedToRoot = true;
        roots.Add(node);
        if (!wasActive && node.ActiveInHierarchy) OnHierarchyActiveChanged(node, true);
    }

    /// <summary>Keeps a node (moved to the top level if needed) across screen changes.</summary>
    public void KeepAcrossScreens(Node node)
    {
        if (node.Parent != null) AddRoot(node);
        node.SurvivesScreenChange = true;
    }

    /// <summary>Replaces the current screen with the screen file of that name; kept nodes stay.</summary>
    public void LoadScreen(string sceneName)
    {
        var scene = Resources.LoadScreen(sceneName);
        foreach (var root in roots.ToArray())
            if (!root.SurvivesScreenChange) Destroy(root);
        CurrentScreen = sceneName;
        ScreenLoadedFrame = Time.FrameCount;
        ContentBuilder.BuildScreen(this, scene);
        ScreenLoaded?.Invoke(sceneName);
    }

    /// <summary>Builds an instance of a template under a parent (or at the top level).</summary>
    public Node Instantiate(string templatePath, Node? parent = null)
    {
        var template = Resources.LoadTemplate(templatePath);
        return ContentBuilder.BuildTemplate(this, template, parent);
    }

    /// <summary>
    /// A copy of a node and its subtree under a parent: placement, looks, texts, hit areas and content
    /// buttons. Behaviours other than content buttons and animators are not copied.
    /// </summary>
    public Node CloneNode(Node source, Node parent)
    {
        var copy = CopyTree(source);
        parent.AddChild(copy);
        foreach (var n in copy.SelfAndDescendants())
            foreach (var b in n.Behaviours) Awaken(b);
        return copy;
    }

    private Node CopyTree(Node source)
    {
        var copy = new Node(source.Name)
        {
            Engine = this,
            SourceFile = source.SourceFile,
            LocalPosition = source.LocalPosition,
            Scale = source.Scale,
            Rotation = source.Rotation,
            Size = source.Size,
            HasHitArea = source.HasHitArea,
            Blocks = source.Blocks,
        };
        if (!source.ActiveSelf) copy.SetActive(false);
        if (source.Sprite is { } sr) copy.Sprite = new SpriteRenderer { Sprite = sr.Sprite, Color = sr.Color, FlipX = sr.FlipX };
        if (source.Text is { } t)
            copy.Text = new TextLabel { Value = t.Value, FontSize = t.FontSize, Color = t.Color, Align = t.Align, Box = t.Box, LineSpacing = t.LineSpacing, SameSizeAs = t.SameSizeAs };
        foreach (var button in source.Behaviours.OfType<IContentButton>())
            copy.AddBehaviourDeferred(MakeContentButton(button.Binding, button.Options));
        foreach (var child in source.Children)
            if (!child.IsDestroyed) copy.AddChild(CopyTree(child));
        return copy;
    }

    public void Destroy(Node node)
    {
        if (node.IsDestroyed) return;
        if (node.ActiveInHierarchy) OnHierarchyActiveChanged(node, false);
        foreach (var n in node.SelfAndDescendants().ToArray())
            foreach (var b in n.Behaviours)
            {
                Tasks.StopAllOf(b);
                Guard(n, b.GetType().Name + ".OnDestroy", b.OnDestroy);
            }
        if (node.Parent == null) roots.Remove(node);
        node.DetachFromParent();
        node.MarkDestroyed();
    }

    internal void OnHierarchyActiveChanged(Node node, bool nowActive)
    {
        foreach (var n in ActiveSubtree(node))
        {
            foreach (var b in n.Behaviours.ToArray())
            {
                if (!b.Awoken) continue;
                if (nowActive) Guard(n, b.GetType().Name + ".OnEnable", b.OnEnable);
                else
                {
                    Tasks.StopAllOf(b);
                    Guard(n, b.GetType().Name + ".OnDisable", b.OnDisable);
                }
            }
        }
    }

    /// <summary>The node and those descendants whose own flags are all on (they share its state change).</summary>
    private static IEnumerable<Node> ActiveSubtree(Node node)
    {
        yield return node;
        foreach (var c in node.Children.ToArray())
        {
            if (!c.ActiveSelf || c.IsDestroyed) continue;
            foreach (var d in ActiveSubtree(c)) yield return d;
        }
    }

    internal void OnBehaviourAdded(Behaviour b)
    {
        Awaken(b);
        if (!b.IsDestroyed && b.Node.ActiveInHierarchy) Guard(b.Node, b.GetType().Name + ".OnEnable", b.OnEnable);
    }

    internal void Awaken(Behaviour b)
    {
        if (b.Awoken) return;
        b.Awoken = true;
        Guard(b.Node, b.GetType().Name + ".Awake", b.Awake);
    }

    /// <summary>
    /// Runs game code; a fault stops only that piece of work: it is logged with the content file
    /// and node at fault, and the game goes on. Returns false when the work failed.
    /// </summary>
    public bool Guard(Node? node, string what, Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception e)
        {
            if (e is TargetInvocationException { InnerException: { } inner }) e = inner;
            var file = (e as ContentException)?.File ?? node?.SourceFile;
            var where = node != null ? $" on {node}" : "";
            var message = e is ContentException ce
                ? (ce.File == null && file != null ? file + ": " + e.Message : e.Message)
                : $"{(file != null ? file + ": " : "")}{e.GetType().Name}: {e.Message}";
            DebugLog.Error($"{what}{where} stopped: {message}");
            ContentFaults.Add(message);
            if (e is not ContentException && Services.ShowStackTraces) DebugLog.Error(e.StackTrace ?? "");
            return false;
        }
    }
}
