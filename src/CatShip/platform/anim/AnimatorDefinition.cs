using System.Numerics;

namespace CatShip.Platform;

/// <summary>The states, tracks, events and trigger transitions of an animator, as the content declares them.</summary>
public sealed class AnimatorDefinition
{
    public string? DefaultState { get; set; }
    public Dictionary<string, AnimState> States { get; } = new();
    public List<AnimTransition> Transitions { get; } = new();
}

public sealed class AnimState
{
    public required string Name { get; init; }
    public float Length { get; set; }
    public bool Loop { get; set; }
    /// <summary>The state that follows when a non-looping state reaches its end.</summary>
    public string? Next { get; set; }
    public List<AnimTrack> Tracks { get; } = new();
    public List<AnimEvent> Events { get; } = new();
}

public enum AnimProperty { X, Y, Position, Scale, Rotation, Alpha, Active, Sprite }

public sealed class AnimTrack
{
    /// <summary>Path of the animated node below the animator's node ("" for the node itself).</summary>
    public required string NodePath { get; init; }
    public required AnimProperty Property { get; init; }
    public List<AnimKey> Keys { get; } = new();
}

public sealed class AnimKey
{
    public float Time { get; init; }
    public Vector2 Value { get; init; }
    public bool Flag { get; init; }
    public string? SpriteRef { get; init; }
    /// <summary>Easing of the segment that ends at this key.</summary>
    public Ease Ease { get; init; }
}

/// <summary>At a time of a state, calls the named method on a behaviour of the animator's node.</summary>
public sealed record AnimEvent(float Time, string Method);

/// <summary>A trigger that moves the animator from a state (or any state when From is null) to another.</summary>
public sealed record AnimTransition(string Trigger, string? From, string To);
