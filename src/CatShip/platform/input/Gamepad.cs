using System.Numerics;

namespace CatShip.Platform;

/// <summary>
/// A pad's buttons, named by where they sit on the common layout (A at the bottom of the four; LT and RT
/// the triggers, Select the button left of Start, L3 and R3 the sticks pressed in). The settings keep
/// their numbers: new ones go at the end.
/// </summary>
public enum PadButton { A, B, X, Y, LB, RB, Start, Up, Down, Left, Right, LT, RT, Select, L3, R3 }

/// <summary>A game pad as the frame reads it once a frame: the buttons down now and the left stick.</summary>
public interface IGamepad
{
    bool IsConnected { get; }
    bool IsDown(PadButton button);
    /// <summary>The left stick, each axis from -1 to 1, y pointing down.</summary>
    Vector2 LeftStick { get; }
}

/// <summary>A pad held in code: play scripts and tests press, hold and release its buttons and push its stick.</summary>
public sealed class ScriptedGamepad : IGamepad
{
    private readonly HashSet<PadButton> down = new();

    public bool IsConnected { get; set; } = true;
    public Vector2 LeftStick { get; set; }

    public bool IsDown(PadButton button) => down.Contains(button);

    public void Hold(PadButton button) => down.Add(button);

    public void Release(PadButton button) => down.Remove(button);
}
