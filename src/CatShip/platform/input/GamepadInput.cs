using System.Numerics;

namespace CatShip.Platform;

/// <summary>
/// Reads the pad at the start of each frame and turns it into the game's keys: a button sends its
/// key once when pushed down; the D-pad or the left stick (past its dead zone) moves the focus one
/// step when pushed, and again and again while it is held, after a pause.
/// </summary>
public sealed class GamepadInput
{
    /// <summary>How far the stick must lean (0 to 1) before it points anywhere.</summary>
    public const float DeadZone = 0.4f;
    /// <summary>Seconds a direction is held before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.15f;

    /// <summary>The focus moves each direction sends (the other buttons send what the bindings give them).</summary>
    private static readonly Dictionary<PadButton, GameKey> DirectionKeys = new()
    {
        [PadButton.Up] = GameKey.FocusUp, [PadButton.Down] = GameKey.FocusDown,
        [PadButton.Left] = GameKey.FocusLeft, [PadButton.Right] = GameKey.FocusRight,
    };

    private static readonly PadButton[] Directions = { PadButton.Up, PadButton.Down, PadButton.Left, PadButton.Right };
    /// <summary>The buttons that send their key once a push (the directions repeat while held).</summary>
    private static readonly PadButton[] OncePerPush = ControlBindings.GivableButtons;

    private readonly Engine engine;
    private readonly HashSet<PadButton> down = new();
    private PadButton? held;
    private float untilRepeat;

    internal GamepadInput(Engine engine) { this.engine = engine; }

    /// <summary>The pad read each frame (none: no pad).</summary>
    public IGamepad? Device { get; set; }


    internal void Poll(float seconds)
    {
        if (Device is not { IsConnected: true } pad)
        {
            down.Clear();
            held = null;
            engine.Held.Set(HoldSource.PadA, false);
            engine.Marks.PadInUse = false;
            return;
        }
        foreach (var button in OncePerPush)
            if (Pushed(button, pad.IsDown(button))) Send(button);
        engine.Held.Set(HoldSource.PadA, pad.IsDown(PadButton.A));
        FollowDirection(HeldDirection(pad), seconds);
    }

    /// <summary>True in the frame a button goes down.</summary>
    private bool Pushed(PadButton button, bool isDown)
    {
        if (isDown) return down.Add(button);
        down.Remove(button);
        return false;
    }

    /// <summary>The D-pad's direction, or else the stick's along its stronger axis once past the dead zone.</summary>
    private static PadButton? HeldDirection(IGamepad pad)
    {
        foreach (var d in Directions)
            if (pad.IsDown(d)) return d;
        var stick = pad.LeftStick;
        if (stick.Length() < DeadZone) return null;
        return MathF.Abs(stick.X) >= MathF.Abs(stick.Y)
            ? (stick.X < 0 ? PadButton.Left : PadButton.Right)
            : (stick.Y < 0 ? PadButton.Up : PadButton.Down);
    }

    private void FollowDirection(PadButton? direction, float seconds)
    {
        if (direction != held)
        {
            held = direction;
            untilRepeat = RepeatDelay;
            if (direction is { } pushed) Send(pushed);
            return;
        }
        if (held is not { } still) return;
        untilRepeat -= seconds;
        if (untilRepeat > 0) return;
        untilRepeat += RepeatInterval;
        Send(still);
    }

    private void Send(PadButton button)
    {
        if (DirectionKeys.TryGetValue(button, out var focus) && !engine.Keys.IsTakingAPress) engine.Keys.EnqueueFromPad(focus);
        else engine.Keys.Press(button);
    }
}
