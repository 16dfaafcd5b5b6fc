using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// A volume from 0 to 100 on a slider: a tap on the groove sets it there, a drag follows the
/// pointer, and the minus and plus buttons beside it (the keyboard's way, through the focus ring)
/// step it. Its node is the groove's hit area, with "Knob" and "Fill" below it; every change goes
/// to <see cref="Changed"/>.
/// </summary>
public sealed class VolumeSlider : Behaviour
{
    /// <summary>A drag moves in steps of this much (so a drag writes the setting a few times, not every frame).</summary>
    public const int DragStep = 5;
    /// <summary>A minus or plus button moves by this much.</summary>
    public const int ButtonStep = 10;

    private Action<int> changed = _ => { };
    private Node? knob, fill;
    private bool dragging;

    public int Value { get; private set; }

    /// <summary>The width of the groove the knob travels, in canvas pixels.</summary>
    public float Travel => Node.Size.X - 40f;

    /// <summary>Shows the volume and wires the slider and its buttons, through the guarded tap path.</summary>
    public void Bind(int value, Action<int> onChange, Node minus, Node plus)
    {
        changed = onChange;
        Node.TapsByPoint = true;
        knob = Node.Find("Knob");
        fill = Node.Find("Fill");
        Show(value);
        const TapGuards slide = TapGuards.FirstTapWait | TapGuards.NotWhileFading;
        ClickEvent.SetOnPressEvent(Node, () => { dragging = true; SetFromPointer(); }, slide);
        ClickEvent.SetOnReleaseEvent(Node, () => { dragging = false; SetFromPointer(); }, slide);
        ClickEvent.SetOnClickEvent(minus, () => Set(Value - ButtonStep), TapGuards.ChainTaps);
        ClickEvent.SetOnClickEvent(plus, () => Set(Value + ButtonStep), TapGuards.ChainTaps);
    }

    public override void Update()
    {
        if (!dragging) return;
        if (Engine.Input.Pressed != Node) dragging = false;
        else SetFromPointer();
    }

    private void SetFromPointer()
    {
        float left = Node.WorldPosition.X - Travel * Node.WorldScale.X / 2f;
        float at = (Engine.Input.Position.X - left) / (Travel * Node.WorldScale.X);
        Set((int)MathF.Round(Math.Clamp(at, 0f, 1f) * GameSettings.MostVolume / DragStep) * DragStep);
    }

    private void Set(int value)
    {
        value = Math.Clamp(value, 0, GameSettings.MostVolume);
        if (value == Value) return;
        Show(value);
        changed(value);
    }

    private void Show(int value)
    {
        Value = value;
        float level = value / (float)GameSettings.MostVolume;
        if (knob != null) knob.LocalPosition = knob.LocalPosition with { X = (level - 0.5f) * Travel };
        if (fill == null) return;
        fill.Scale = fill.Scale with { X = level };
        fill.LocalPosition = fill.LocalPosition with { X = (level - 1f) * Travel / 2f };
    }
}
