/*
 * Builds node trees in two phases. BuildNode first walks the definitions recursively, expands
 * nested templates and creates the behaviours, but only notes their fields in a shared bindings
 * list. Finish then fills those fields and wakes the behaviours, so a field may name a node or
 * behaviour that comes later in the file. Names are looked up in a scope: all top nodes of a
 * screen, or the one top node of a template. The finished top nodes join the engine or their
 * parent only after both phases.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;

namespace CatShip.Platform;

/// <summary>
/// Turns parsed screen and template files into live nodes: sprites, texts, hit areas, content
/// buttons, behaviours with their bound fields and animators. A fault in one node is reported
/// with its file and line, and the rest is still built.
/// </summary>
public static class ContentBuilder
{
    /// <summary>
    /// All top nodes form one scope, so a field under one of them can name a node under another.
    /// Each starts with an empty template chain, since nothing is being expanded yet.
    /// </summary>
    public static void BuildScreen(Engine engine, ContentFile scene)
    {
        var built = scene.Nodes.Select(d => Build(engine, d, new HashSet<string>())).ToList();
        Finish(engine, built.Select(b => b.Node).ToList(), built.SelectMany(b => b.Bindings).ToList());
        // Nodes and definitions pair up by index, which holds because Select keeps the order of
        // scene.Nodes.
        foreach (var (node, def) in built.Select((b, i) => (b.Node, scene.Nodes[i])))
        {
            node.Layer = def.Layer;
            engine.AddRoot(node);
            if (def.Persist) engine.KeepAcrossScreens(node);
        }
    }

    /// <summary>
    /// The chain starts with the template's own path, so a nested use of that path is refused
    /// instead of recursing without end. The scope is this tree alone: its fields cannot name nodes
    /// of the parent, which is attached after binding.
    /// </summary>
    public static Node BuildTemplate(Engine engine, ContentFile template, Node? parent)
    {
        if (template.Nodes.Count != 1)
            throw new ContentException(template.File, $"a template has exactly one top node (this one has {template.Nodes.Count})");
        var built = Build(engine, template.Nodes[0], new HashSet<string> { template.ResourcePath });
        Finish(engine, new List<Node> { built.Node }, built.Bindings);
        built.Node.Layer = template.Nodes[0].Layer;
        if (parent != null) parent.AddChild(built.Node);
        else engine.AddRoot(built.Node);
        return built.Node;
    }

    /// <summary>
    /// A top node with the bindings of its whole tree, nested templates included. Def and Owner
    /// travel along because Finish needs their line and file to report a fault.
    /// </summary>
    private sealed record Built(Node Node, List<(Behaviour B, BehaviourDef Def, NodeDef Owner)> Bindings);

    private static Built Build(Engine engine, NodeDef def, HashSet<string> templateChain)
    {
        var bindings = new List<(Behaviour, BehaviourDef, NodeDef)>();
        var node = BuildNode(engine, def, bindings, templateChain);
        return new Built(node, bindings);
    }

    /// <summary>
    /// For a template use, the template's top node is built first and the definition is laid over
    /// it, so most steps below write only what differs from a default. Children and behaviours add
    /// to those of the template.
    /// </summary>
    private static Node BuildNode(Engine engine, NodeDef def, List<(Behaviour, BehaviourDef, NodeDef)> bindings, HashSet<string> templateChain)
    {
        Node node;
        if (def.Template != null)
        {
            node = BuildFromTemplate(engine, def, bindings, templateChain);
        }
        else
        {
            node = new Node(def.Name) { Engine = engine, SourceFile = def.File };
        }
        node.Name = def.Name;
        // This only switches off: a use that says active: true leaves a node that its template
        // made inactive as it is.
        if (!def.Active) node.SetActive(false);
        // A plain node takes its position as given, a template use only a non-zero one. Over a
        // template at (10, 5), pos [3, 4] gives (3, 4), while [0, 0] or no pos keeps (10, 5).
        if (def.Template == null || def.Position != default) node.LocalPosition = def.Position;
        if (def.Size is { } size) node.Size = size;
        if (def.Scale != System.Numerics.Vector2.One) node.Scale = def.Scale;
        if (def.Rotation != 0) node.Rotation = def.Rotation;
        engine.Guard(node, "build " + def.Where, () => ApplyLooks(engine, node, def));
        if (def.Hit || def.Click != null) node.HasHitArea = true;
        if (def.Block) node.Blocks = true;
        if (def.ShownWhen != null) node.ShownWhen = def.ShownWhen;
        if (def.HiddenWhen != null) node.HiddenWhen = def.HiddenWhen;
        if (def.Click is { } binding)
            engine.Guard(node, "button " + def.Where, () => node.AddBehaviourDeferred(engine.MakeContentButton(binding, def.ClickOptions)));
        if (def.Keys != null) node.AddBehaviourDeferred(new KeyShortcut { Keys = def.Keys });
        // Each behaviour has its own guard and enters bindings only once created and attached, so
        // one that fails leaves no fields for Finish to fill.
        foreach (var b in def.Behaviours)
        {
            engine.Guard(node, "build " + def.File + ":" + b.Line, () =>
            {
                var behaviour = engine.Registry.Create(b.Type, $"{def.File}:{b.Line}");
                node.AddBehaviourDeferred(behaviour);
                bindings.Add((behaviour, b, def));
            });
        }
        foreach (var c in def.Children) node.AddChild(BuildNode(engine, c, bindings, templateChain));
        if (def.Animator != null)
        {
            var anim = def.Animator;
            engine.Guard(node, "animator " + def.Where, () => node.Animator = new Animator(node, anim));
        }
        return node;
    }

    /// <summary>
    /// The chain holds the templates being expanded right now. A inside B inside A is refused, but
    /// A used twice side by side is fine, because the finally removes it after each use. The nested
    /// tree shares the caller's bindings, so its field names are resolved in the outer scope.
    /// </summary>
    private static Node BuildFromTemplate(Engine engine, NodeDef def, List<(Behaviour, BehaviourDef, NodeDef)> bindings, HashSet<string> chain)
    {
        if (!chain.Add(def.Template!))
            throw new ContentException(def.File, $"line {def.Line}: template '{def.Template}' contains itself");
        try
        {
            var template = engine.Resources.LoadTemplate(def.Template!);
            if (template.Nodes.Count != 1)
                throw new ContentException(template.File, "a template has exactly one top node");
            return BuildNode(engine, template.Nodes[0], bindings, chain);
        }
        finally { chain.Remove(def.Template!); }
    }

    /// <summary>
    /// The ??= keeps a sprite or label that the template already made: a use that gives just a
    /// color recolours the template's sprite. In a text, Value is written each time, the other
    /// properties only when given.
    /// </summary>
    private static void ApplyLooks(Engine engine, Node node, NodeDef def)
    {
        if (def.SpriteRef != null || def.Color != null)
        {
            node.Sprite ??= new SpriteRenderer();
            if (def.Color is { } c) node.Sprite.Color = c;
            if (def.SpriteRef != null) node.Sprite.Sprite = engine.Resources.SpriteByReference(def.SpriteRef, def.Where);
        }
        if (def.Text is { } t)
        {
            node.Text ??= new TextLabel();
            node.Text.Value = t.Value;
            if (t.Size is { } s) node.Text.FontSize = s;
            if (t.Color is { } col) node.Text.Color = col;
            if (t.Align is { } a) node.Text.Align = a;
            if (t.Box is { } box) node.Text.Box = box;
            if (t.LineSpacing is { } ls) node.Text.LineSpacing = ls;
        }
    }

    /// <summary>
    /// Fields are filled for the entire scope before anything wakes, so a waking behaviour finds
    /// its own fields and those of its neighbours set. The guard is per field: one bad value does
    /// not keep the next from being bound.
    /// </summary>
    private static void Finish(Engine engine, List<Node> scope, List<(Behaviour B, BehaviourDef Def, NodeDef Owner)> bindings)
    {
        foreach (var (b, def, owner) in bindings)
            foreach (var (field, value) in def.Fields)
                engine.Guard(b.Node, $"field {def.Type}.{field} ({owner.File}:{def.Line})", () => Bind(engine, b, field, value, scope, $"{owner.File}:{def.Line}"));
        // Walks the nodes rather than the bindings, as content buttons and key shortcuts must wake
        // too and have no entry there. ToArray lets a waking behaviour add another to its node
        // without breaking the loop.
        foreach (var root in scope)
            foreach (var n in root.SelfAndDescendants())
                foreach (var b in n.Behaviours.ToArray())
                    engine.Awaken(b);
    }

    /// <summary>
    /// The value is a string or a List&lt;string&gt;, the two shapes the parser stores. A field
    /// wins over a property of the same name, and names are case-sensitive. Private fields declared
    /// in a base class are not found by this reflection lookup.
    /// </summary>
    private static void Bind(Engine engine, Behaviour b, string name, object value, List<Node> scope, string where)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var type = b.GetType();
        var field = type.GetField(name, flags);
        var prop = field == null ? type.GetProperty(name, flags) : null;
        if (field == null && prop is not { CanWrite: true })
            throw new ContentException(where, $"{type.Name} has no field '{name}'");
        var target = field?.FieldType ?? prop!.PropertyType;
        var converted = value is List<string> list
            ? ConvertList(engine, target, list, field != null ? field.GetValue(b) : prop!.GetValue(b), scope, where, name)
            : Convert(engine, target, (string)value, scope, where, name);
        if (field != null) field.SetValue(b, converted); else prop!.SetValue(b, converted);
    }

    /// <summary>
    /// A list value: a new array for an array field; a list field is filled in place (its class makes
    /// the list), since a list of a type known only now cannot be made in code compiled ahead.
    /// </summary>
    private static object ConvertList(Engine engine, Type target, List<string> list, object? current, List<Node> scope, string where, string name)
    {
        // The element type is that of the array, or the first type argument of a generic IList:
        // List<Sprite> gives Sprite. For other types it stays null and the list is refused.
        var element = target.IsArray ? target.GetElementType()! : target.IsGenericType && typeof(IList).IsAssignableFrom(target) ? target.GetGenericArguments()[0] : null;
        if (element == null) throw new ContentException(where, $"field '{name}' takes one value, not a list");
        if (!target.IsArray && current == null) throw new ContentException(where, $"list field '{name}' is null: its class must make the list");
        // ToArray converts every item before the existing list is cleared, so a bad item leaves
        // the class's own defaults in place.
        var items = list.Select(v => Convert(engine, element, v, scope, where, name)).ToArray();
        if (!target.IsArray)
        {
            // Content replaces the defaults rather than adding to them: two items over a list of
            // three leave two.
            var existing = (IList)current!;
            existing.Clear();
            foreach (var item in items) existing.Add(item);
            return existing;
        }
        var array = Array.CreateInstanceFromArrayType(target, items.Length);
        for (int i = 0; i < items.Length; i++) array.SetValue(items[i], i);
        return array;
    }

    /// <summary>
    /// The type of the field decides how the text is read. Node and behaviour names resolve against
    /// finished trees, so their order in the file does not matter.
    /// </summary>
    private static object? Convert(Engine engine, Type target, string text, List<Node> scope, string where, string name)
    {
        if (target == typeof(string)) return text;
        if (target == typeof(Node)) return FindInScope(scope, text) ?? throw new ContentException(where, $"field '{name}': no node '{text}' here");
        if (typeof(Behaviour).IsAssignableFrom(target))
        {
            var node = FindInScope(scope, text) ?? throw new ContentException(where, $"field '{name}': no node '{text}' here");
            // Takes the first behaviour on the node that is of the target type or derived from it.
            return node.Behaviours.FirstOrDefault(target.IsInstanceOfType)
                ?? throw new ContentException(where, $"field '{name}': node '{text}' has no {target.Name}");
        }
        if (target == typeof(Sprite)) return engine.Resources.SpriteByReference(text, where);
        if (target == typeof(bool)) return ContentParserBool(text, where, name);
        if (target.IsEnum) return Enum.Parse(target, text, ignoreCase: true);
        // Numbers are parsed as double first, so an int field accepts "3.0"; fractions round to
        // the nearest integer and halves to the even one, 2.5 to 2 and 3.5 to 4.
        if (target == typeof(int) || target == typeof(float) || target == typeof(double))
            return System.Convert.ChangeType(double.Parse(text, CultureInfo.InvariantCulture), target, CultureInfo.InvariantCulture);
        throw new ContentException(where, $"field '{name}' of type {target.Name} cannot be set from content");
    }

    private static bool ContentParserBool(string text, string where, string name)
        => text.ToLowerInvariant() switch
        {
            "true" or "yes" => true,
            "false" or "no" => false,
            _ => throw new ContentException(where, $"field '{name}': '{text}' is not true or false"),
        };

    /// <summary>
    /// For "Menu/Row/Icon", each node named Menu is tried in turn with Find("Row/Icon"), and a Menu
    /// without that path does not end the search. A bare name returns the first match. Null means
    /// nothing matched, which the callers turn into a fault.
    /// </summary>
    private static Node? FindInScope(List<Node> scope, string nameOrPath)
    {
        var parts = nameOrPath.Split('/');
        foreach (var root in scope)
            foreach (var n in root.SelfAndDescendants())
                if (n.Name == parts[0])
                {
                    if (parts.Length == 1) return n;
                    var found = n.Find(string.Join('/', parts.Skip(1)));
                    if (found != null) return found;
                }
        return null;
    }
}
