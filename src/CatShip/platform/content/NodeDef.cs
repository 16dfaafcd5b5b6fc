using System.Numerics;

namespace CatShip.Platform;

/// <summary>One node as a screen or template file declares it.</summary>
public sealed class NodeDef
{
    public required string Name { get; init; }
    public required string File { get; init; }
    public int Line { get; init; }
    public bool Active { get; set; } = true;
    public Vector2 Position { get; set; }
    public Vector2? Size { get; set; }
    public Vector2 Scale { get; set; } = Vector2.One;
    public float Rotation { get; set; }
    public string? SpriteRef { get; set; }
    public Rgba? Color { get; set; }
    public TextDef? Text { get; set; }
    public bool Hit { get; set; }
    public bool Block { get; set; }
    public string? Click { get; set; }
    /// <summary>The button's options ("guards:"), handed as written to whoever makes the engine's buttons.</summary>
    public string? ClickOptions { get; set; }
    public List<GameKey>? Keys { get; set; }
    public bool Persist { get; set; }
    public int Layer { get; set; }
    public string? Template { get; set; }
    /// <summary>The condition (named as the game names it) under which the node is shown, or hidden.</summary>
    public string? ShownWhen { get; set; }
    public string? HiddenWhen { get; set; }
    public AnimatorDefinition? Animator { get; set; }
    public List<BehaviourDef> Behaviours { get; } = new();
    public List<NodeDef> Children { get; } = new();

    public string Where => $"{File}:{Line}";
}

public sealed class TextDef
{
    public string Value { get; set; } = "";
    public float? Size { get; set; }
    public Rgba? Color { get; set; }
    public TextAlign? Align { get; set; }
    public Vector2? Box { get; set; }
    public float? LineSpacing { get; set; }
}

public sealed class BehaviourDef
{
    public required string Type { get; init; }
    public int Line { get; init; }
    /// <summary>Field name to its value as written: a scalar text, or a list of texts.</summary>
    public Dictionary<string, object> Fields { get; } = new();
}

/// <summary>A parsed screen or template file: its top-level nodes.</summary>
public sealed class ContentFile
{
    public required string ResourcePath { get; init; }
    public required string File { get; init; }
    public List<NodeDef> Nodes { get; } = new();
}
