/*
 * Turns the YAML under a node's 'animator' key into an AnimatorDefinition, which ContentBuilder
 * later hands to an Animator. Parse walks the mapping once, sending states through ParseState,
 * ParseTrack and ParseKey, and transitions to ParseTransition. State names are compared with each
 * other only after that walk. Nothing is kept between calls, and the first fault throws a
 * ContentException, so a caller gets a whole definition or none. The reading helpers, such as
 * Scalar, Float and Fault, come from ContentParser.
 */
using System.Numerics;
using YamlDotNet.RepresentationModel;
using static CatShip.Platform.ContentParser;

namespace CatShip.Platform;

/// <summary>Reads an animator block: default state, states with tracks and events, trigger transitions.</summary>
internal static class AnimatorParser
{
    public static AnimatorDefinition Parse(YamlNode v, string file)
    {
        if (v is not YamlMappingNode m) throw Fault(file, v, "'animator' is a mapping with 'states'");
        var def = new AnimatorDefinition();
        foreach (var (k, val) in m.Children)
        {
            switch (Scalar(k, file))
            {
                case "state": def.DefaultState = Scalar(val, file); break;
                case "states":
                    if (val is not YamlMappingNode states) throw Fault(file, val, "'states' maps state names to states");
                    foreach (var (sk, sv) in states.Children) ParseState(def, Scalar(sk, file), sv, file);
                    break;
                case "transitions":
                    if (val is not YamlSequenceNode list) throw Fault(file, val, "'transitions' is a list");
                    foreach (var t in list) def.Transitions.Add(ParseTransition(t, file));
                    break;
                default: throw Fault(file, k, $"unknown animator key '{Scalar(k, file)}' (state, states, transitions)");
            }
        }
        // Names are checked only now because the keys may come in any order: 'state: idle' written
        // above 'states' would otherwise fail while the states are still unread. Leaving 'state'
        // out is not a fault here.
        if (def.DefaultState != null && !def.States.ContainsKey(def.DefaultState))
            throw Fault(file, m, $"the animator's state '{def.DefaultState}' is not among its states");
        foreach (var s in def.States.Values)
            if (s.Next != null && !def.States.ContainsKey(s.Next)) throw Fault(file, m, $"state '{s.Name}' goes next to unknown state '{s.Next}'");
        foreach (var t in def.Transitions)
            if (!def.States.ContainsKey(t.To)) throw Fault(file, m, $"trigger '{t.Trigger}' leads to unknown state '{t.To}'");
        return def;
    }

    /// <summary>
    /// Fills one AnimState and stores it under its name once its whole mapping has been read. Next
    /// stays plain text here, since the state it names may stand further down; Parse checks it.
    /// </summary>
    private static void ParseState(AnimatorDefinition def, string name, YamlNode v, string file)
    {
        if (v is not YamlMappingNode m) throw Fault(file, v, $"state '{name}' is a mapping");
        var state = new AnimState { Name = name };
        foreach (var (k, val) in m.Children)
        {
            switch (Scalar(k, file))
            {
                case "length": state.Length = Float(val, file); break;
                case "loop": state.Loop = Bool(val, file); break;
                case "next": state.Next = Scalar(val, file); break;
                case "tracks":
                    if (val is not YamlSequenceNode tracks) throw Fault(file, val, "'tracks' is a list");
                    foreach (var t in tracks) state.Tracks.Add(ParseTrack(t, file));
                    break;
                case "events":
                    if (val is not YamlSequenceNode events) throw Fault(file, val, "'events' is a list of [time, Method]");
                    foreach (var e in events)
                    {
                        if (e is not YamlSequenceNode pair || pair.Children.Count != 2) throw Fault(file, e, "an event is [time, Method]");
                        state.Events.Add(new AnimEvent(Float(pair[0], file), Scalar(pair[1], file)));
                    }
                    break;
                default: throw Fault(file, k, $"unknown state key '{Scalar(k, file)}' (length, loop, next, tracks, events)");
            }
        }
        def.States[name] = state;
    }

    private static AnimTrack ParseTrack(YamlNode v, string file)
    {
        if (v is not YamlMappingNode m || !TryGet(m, "property", out var propNode) || !TryGet(m, "keys", out var keysNode))
            throw Fault(file, v, "a track is a mapping with 'property' and 'keys' (and 'node')");
        var propName = Scalar(propNode, file);
        // Lower-casing lets 'Alpha' and 'alpha' name the same property, while the fault quotes the
        // word as the file has it. The property must be settled before the keys are read, because
        // ParseKey picks the form of each value by it.
        var property = propName.ToLowerInvariant() switch
        {
            "x" => AnimProperty.X, "y" => AnimProperty.Y, "pos" => AnimProperty.Position, "scale" => AnimProperty.Scale,
            "rotation" => AnimProperty.Rotation, "alpha" => AnimProperty.Alpha, "active" => AnimProperty.Active,
            "sprite" => AnimProperty.Sprite,
            _ => throw Fault(file, propNode, $"unknown track property '{propName}' (x, y, pos, scale, rotation, alpha, active, sprite)"),
        };
        var track = new AnimTrack { NodePath = TryGet(m, "node", out var n) ? Scalar(n, file) : "", Property = property };
        // This is the default for the track's keys; a key with a third item uses its own easing
        // instead.
        var ease = TryGet(m, "ease", out var e) ? ParseEase(e, file) : Ease.Linear;
        if (keysNode is not YamlSequenceNode keys) throw Fault(file, keysNode, "'keys' is a list of [time, value]");
        foreach (var key in keys) track.Keys.Add(ParseKey(key, property, ease, file));
        // Compares each key with the one before it. Equal times pass, so 0, 0.5, 0.5 is accepted
        // and 0, 0.5, 0.2 is a fault; a list of one key or none has nothing to compare.
        for (int i = 1; i < track.Keys.Count; i++)
            if (track.Keys[i].Time < track.Keys[i - 1].Time) throw Fault(file, keysNode, "keys must be in time order");
        return track;
    }

    private static AnimKey ParseKey(YamlNode v, AnimProperty property, Ease trackEase, string file)
    {
        if (v is not YamlSequenceNode k || k.Children.Count < 2) throw Fault(file, v, "a key is [time, value] or [time, value, easing]");
        float time = Float(k[0], file);
        // A third item is parsed whatever the property, so a bad easing name is a fault even on
        // 'active' and 'sprite' keys, which do not store the easing.
        var ease = k.Children.Count > 2 ? ParseEase(k[2], file) : trackEase;
        // Fills the one value member that fits the property: Flag, SpriteRef or Value. A single
        // scale number serves both axes, so 2 gives (2, 2). The last arm covers x, y, rotation and
        // alpha, whose number goes in X with Y at 0: alpha 0.5 gives (0.5, 0).
        return property switch
        {
            AnimProperty.Active => new AnimKey { Time = time, Flag = Bool(k[1], file) },
            AnimProperty.Sprite => new AnimKey { Time = time, SpriteRef = Scalar(k[1], file) },
            AnimProperty.Position => new AnimKey { Time = time, Value = Vec(k[1], file), Ease = ease },
            AnimProperty.Scale => new AnimKey { Time = time, Value = k[1] is YamlScalarNode ? new Vector2(Float(k[1], file)) : Vec(k[1], file), Ease = ease },
            _ => new AnimKey { Time = time, Value = new Vector2(Float(k[1], file), 0), Ease = ease },
        };
    }

    private static Ease ParseEase(YamlNode n, string file)
    {
        // The FormatException carries no place in the content file, so it is turned into a fault
        // at this node's line.
        try { return Easing.Parse(Scalar(n, file)); }
        catch (FormatException e) { throw Fault(file, n, e.Message); }
    }

    private static AnimTransition ParseTransition(YamlNode v, string file)
    {
        if (v is not YamlMappingNode m || !TryGet(m, "trigger", out var trig) || !TryGet(m, "to", out var to))
            throw Fault(file, v, "a transition is a mapping with 'trigger', 'to' and optional 'from'");
        // Without 'from' the transition carries null there, not an empty text.
        return new AnimTransition(Scalar(trig, file), TryGet(m, "from", out var from) ? Scalar(from, file) : null, Scalar(to, file));
    }
}
