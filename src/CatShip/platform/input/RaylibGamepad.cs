/*
 * Answers each query from raylib's current state and keeps no pad between calls. Every member
 * first goes through Pad(), so connecting or removing a pad takes effect at the next query, and
 * two reads in one frame each search anew.
 */
using System.Numerics;
using Raylib_cs;

namespace CatShip.Platform;

/// <summary>The first pad raylib sees (of the four it reads), read on the window's thread.</summary>
public sealed class RaylibGamepad : IGamepad
{
    private const int PadsRead = 4;

    /// <summary>
    /// IsDown indexes this directly, so a PadButton without an entry throws KeyNotFoundException,
    /// but only once a pad is connected.
    /// </summary>
    private static readonly Dictionary<PadButton, GamepadButton> Buttons = new()
    {
        [PadButton.A] = GamepadButton.RightFaceDown, [PadButton.B] = GamepadButton.RightFaceRight,
        [PadButton.X] = GamepadButton.RightFaceLeft, [PadButton.Y] = GamepadButton.RightFaceUp,
        [PadButton.LB] = GamepadButton.LeftTrigger1, [PadButton.RB] = GamepadButton.RightTrigger1,
        [PadButton.Start] = GamepadButton.MiddleRight,
        [PadButton.Up] = GamepadButton.LeftFaceUp, [PadButton.Down] = GamepadButton.LeftFaceDown,
        [PadButton.Left] = GamepadButton.LeftFaceLeft, [PadButton.Right] = GamepadButton.LeftFaceRight,
        [PadButton.LT] = GamepadButton.LeftTrigger2, [PadButton.RT] = GamepadButton.RightTrigger2,
        [PadButton.Select] = GamepadButton.MiddleLeft, [PadButton.L3] = GamepadButton.LeftThumb, [PadButton.R3] = GamepadButton.RightThumb,
    };

    /// <summary>
    /// The lowest index wins: with pads 1 and 2 present it gives 1, and 0 as soon as pad 0 appears.
    /// </summary>
    private static int? Pad()
    {
        for (int i = 0; i < PadsRead; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return null;
    }

    public bool IsConnected => Pad() != null;

    /// <summary>
    /// Without a pad this is false before the table is consulted.
    /// </summary>
    public bool IsDown(PadButton button) => Pad() is { } pad && Raylib.IsGamepadButtonDown(pad, Buttons[button]);

    /// <summary>
    /// Axis values pass through unchanged, with no dead zone applied here; no pad reads as a
    /// centred stick.
    /// </summary>
    public Vector2 LeftStick
        => Pad() is { } pad ? new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)) : Vector2.Zero;
}
