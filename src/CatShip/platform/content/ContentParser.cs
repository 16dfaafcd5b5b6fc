/*
 * Loads the YAML into a tree of nodes and copies it into definitions, without creating anything
 * live. Parse checks the outer shape, then ParseNode recurses through the children and hands
 * texts, keys, behaviours and animators to their own parsers. Small readers such as Scalar, Float
 * and Vec turn single values into types, and Fault gives their errors the line. Sprite references,
 * template paths and behaviour fields stay text here, as they are resolved when the nodes are
 * built.
 */
using System.Globalization;
using System.Numerics;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace CatShip.Platform;

/// <summary>Reads screen and template files (YAML) into node definitions; faults name the file and line.</summary>
public static class ContentParser
{
    /// <summary>
    /// Must match the switch in ParseNode: a key missing here is refused before the switch sees it,
    /// and one listed here without a case would be ignored silently.
    /// </summary>
    private static readonly HashSet<string> NodeKeys = new()
    {
        "name", "active", "pos", "size", "scale", "rotation", "sprite", "color", "alpha", "text", "hit",
        "block", "click", "guards", "key", "persist", "layer", "template", "behaviours", "animator", "children",
        "shownWhen", "hiddenWhen",
    };

    /// <summary>
    /// Only the first YAML document is read. An empty 'nodes' list passes; that a template has
    /// exactly one top node is checked when it is built.
    /// </summary>
    public static ContentFile Parse(string yaml, string resourcePath, string file)
    {
        var stream = new YamlStream();
        try { stream.Load(new StringReader(yaml)); }
        catch (YamlException e) { throw new ContentException(file, $"line {e.Start.Line}: {e.Message}", e); }
        // The YAML scanner meets some broken text (a bracket left open before a plain word) with this
        // instead of a syntax error; the line is where the last whole token ended.
        catch (InvalidOperationException e) { throw new ContentException(file, $"line {LastTokenLine(yaml)}: the YAML cannot be read here (a bracket or quote left open?)", e); }
        var result = new ContentFile { ResourcePath = resourcePath, File = file };
        // Text of only blanks or comments yields no document at all, so this must come before
        // Documents[0].
        if (stream.Documents.Count == 0) throw new ContentException(file, "the file is empty");
        if (stream.Documents[0].RootNode is not YamlMappingNode root || !TryGet(root, "nodes", out var nodes) || nodes is not YamlSequenceNode list)
            throw new ContentException(file, "a screen or template file is a mapping with a 'nodes' list");
        foreach (var n in list) result.Nodes.Add(ParseNode(n, file));
        return result;
    }

    private static long LastTokenLine(string yaml)
    {
        var parser = new Parser(new StringReader(yaml));
        long line = 1;
        try
        {
            while (parser.MoveNext()) line = parser.Current!.End.Line;
        }
        catch (Exception e) when (e is YamlException or InvalidOperationException) { }
        return line;
    }

    private static NodeDef ParseNode(YamlNode yaml, string file)
    {
        if (yaml is not YamlMappingNode map) throw Fault(file, yaml, "a node is a mapping with at least a 'name'");
        // All keys are checked before any value is read, so a misspelt key is reported by name
        // instead of leaving a default unnoticed.
        foreach (var key in map.Children.Keys)
            if (!NodeKeys.Contains(Scalar(key, file))) throw Fault(file, key, $"unknown node key '{Scalar(key, file)}' (known: {string.Join(", ", NodeKeys)})");
        // A template use needs a name as well: the builder gives it to the node in place of the
        // template's own.
        if (!TryGet(map, "name", out var nameNode)) throw Fault(file, map, "a node needs a 'name'");
        var def = new NodeDef { Name = Scalar(nameNode, file), File = file, Line = (int)map.Start.Line };
        foreach (var (k, v) in map.Children)
        {
            var key = Scalar(k, file);
            switch (key)
            {
                case "name": break;
                case "active": def.Active = Bool(v, file); break;
                case "pos": def.Position = Vec(v, file); break;
                case "size": def.Size = Vec(v, file); break;
                // A single number scales both axes: 2 means (2, 2), the same as [2, 2].
                case "scale": def.Scale = v is YamlScalarNode ? new Vector2(Float(v, file)) : Vec(v, file); break;
                case "rotation": def.Rotation = Float(v, file); break;
                case "sprite": def.SpriteRef = Scalar(v, file); break;
                case "color": def.Color = Colour(v, file); break;
                // Applies to the colour read so far, or white if there is none. Keys are handled
                // in file order, and a color after alpha replaces the whole value. Alpha alone
                // still sets Color, so the node gets a sprite renderer.
                case "alpha": def.Color = (def.Color ?? Rgba.White).WithAlpha(Float(v, file)); break;
                case "text": def.Text = ParseText(v, file); break;
                case "hit": def.Hit = Bool(v, file); break;
                case "block": def.Block = Bool(v, file); break;
                case "click": def.Click = Scalar(v, file); break;
                case "guards": def.ClickOptions = Scalar(v, file); break;
                case "key": def.Keys = KeyNames(v, file); break;
                case "persist": def.Persist = Bool(v, file); break;
                // The cast drops the fraction: 2.9 becomes 2.
                case "layer": def.Layer = (int)Float(v, file); break;
                case "template": def.Template = Scalar(v, file); break;
                case "shownWhen": def.ShownWhen = Scalar(v, file); break;
                case "hiddenWhen": def.HiddenWhen = Scalar(v, file); break;
                case "behaviours": ParseBehaviours(def, v, file); break;
                case "animator": def.Animator = AnimatorParser.Parse(v, file); break;
                case "children":
                    if (v is not YamlSequenceNode kids) throw Fault(file, v, "'children' is a list of nodes");
                    foreach (var c in kids) def.Children.Add(ParseNode(c, file));
                    break;
            }
        }
        return def;
    }

    /// <summary>
    /// A plain value is short for a mapping with only 'value'. Properties that are not given stay
    /// null, which tells the builder to leave the label's own setting alone.
    /// </summary>
    private static TextDef ParseText(YamlNode v, string file)
    {
        if (v is YamlScalarNode) return new TextDef { Value = Scalar(v, file) };
        if (v is not YamlMappingNode m) throw Fault(file, v, "'text' is a text or a mapping with 'value'");
        var t = new TextDef();
        foreach (var (k, val) in m.Children)
        {
            switch (Scalar(k, file))
            {
                case "value": t.Value = Scalar(val, file); break;
                case "size": t.Size = Float(val, file); break;
                case "color": t.Color = Colour(val, file); break;
                case "align":
                    t.Align = Enum.TryParse<TextAlign>(Scalar(val, file), true, out var a) ? a
                        : throw Fault(file, val, "align is left, center or right");
                    break;
                case "box": t.Box = Vec(val, file); break;
                case "spacing": t.LineSpacing = Float(val, file); break;
                default: throw Fault(file, k, $"unknown text key '{Scalar(k, file)}' (value, size, color, align, box, spacing)");
            }
        }
        return t;
    }

    /// <summary>"key: Left" or "key: Down Back": the keys that tap this button.</summary>
    private static List<GameKey> KeyNames(YamlNode v, string file)
    {
        var keys = new List<GameKey>();
        foreach (var name in Scalar(v, file).Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // TryParse also accepts numbers, even ones that no key has; IsDefined turns those
            // away, so "999" is a fault unless GameKey has that value.
            if (!Enum.TryParse<GameKey>(name, ignoreCase: false, out var key) || !Enum.IsDefined(key))
                throw Fault(file, v, $"unknown key '{name}' (known: {string.Join(", ", Enum.GetNames<GameKey>())})");
            keys.Add(key);
        }
        return keys;
    }

    /// <summary>
    /// A bare class name is a behaviour with no fields to set. Each definition keeps its own line,
    /// which later faults in creating or binding it report.
    /// </summary>
    private static void ParseBehaviours(NodeDef def, YamlNode v, string file)
    {
        if (v is not YamlSequenceNode list) throw Fault(file, v, "'behaviours' is a list");
        foreach (var item in list)
        {
            if (item is YamlScalarNode)
            {
                def.Behaviours.Add(new BehaviourDef { Type = Scalar(item, file), Line = (int)item.Start.Line });
                continue;
            }
            if (item is not YamlMappingNode m || !TryGet(m, "type", out var typeNode))
                throw Fault(file, item, "a behaviour is a class name or a mapping with 'type' and its fields");
            var b = new BehaviourDef { Type = Scalar(typeNode, file), Line = (int)item.Start.Line };
            foreach (var (k, val) in m.Children)
            {
                var key = Scalar(k, file);
                // Since 'type' names the class, a field called type cannot be set from content.
                if (key == "type") continue;
                // Values stay text, a list as List<string>, because the field's type is known only
                // once the behaviour exists; ContentBuilder.Bind converts them and relies on these
                // two shapes. A nested mapping is refused by Scalar.
                b.Fields[key] = val is YamlSequenceNode seq
                    ? seq.Select(x => Scalar(x, file)).ToList()
                    : Scalar(val, file);
            }
            def.Behaviours.Add(b);
        }
    }

    /// <summary>
    /// Compares the key's text and passes over keys that are not scalars. The value is null when
    /// this returns false, so use it only after true.
    /// </summary>
    internal static bool TryGet(YamlMappingNode map, string key, out YamlNode value)
    {
        foreach (var (k, v) in map.Children)
            if (k is YamlScalarNode s && s.Value == key) { value = v; return true; }
        value = null!;
        return false;
    }

    /// <summary>
    /// Gives the raw text with no YAML typing: true and "true" read the same, and a value without
    /// text becomes an empty string.
    /// </summary>
    internal static string Scalar(YamlNode n, string file)
        => n is YamlScalarNode s ? s.Value ?? "" : throw Fault(file, n, "expected a single value here");

    /// <summary>
    /// The invariant culture makes 1.5 read the same on every machine. Thousands separators are not
    /// allowed, so "1,000" is a fault, while "1e3" gives 1000.
    /// </summary>
    internal static float Float(YamlNode n, string file)
        => float.TryParse(Scalar(n, file), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f
           : throw Fault(file, n, $"'{Scalar(n, file)}' is not a number");

    internal static bool Bool(YamlNode n, string file)
        => Scalar(n, file).ToLowerInvariant() switch
        {
            "true" or "yes" or "on" => true,
            "false" or "no" or "off" => false,
            var s => throw Fault(file, n, $"'{s}' is not true or false"),
        };

    /// <summary>
    /// Exactly two numbers are needed: neither a single value nor [1, 2, 3] passes.
    /// </summary>
    internal static Vector2 Vec(YamlNode n, string file)
    {
        if (n is YamlSequenceNode s && s.Children.Count == 2) return new Vector2(Float(s[0], file), Float(s[1], file));
        throw Fault(file, n, "expected a pair [x, y]");
    }

    /// <summary>
    /// Rgba.Parse knows no file or line, so its FormatException is rethrown as a fault that carries
    /// both.
    /// </summary>
    private static Rgba Colour(YamlNode n, string file)
    {
        try { return Rgba.Parse(Scalar(n, file)); }
        catch (FormatException e) { throw Fault(file, n, e.Message); }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fault(...)" inside
    /// conditional and switch expressions. The line is where the given node starts, so pass the
    /// most specific node.
    /// </summary>
    internal static ContentException Fault(string file, YamlNode n, string message)
        => new(file, $"line {n.Start.Line}: {message}");
}
