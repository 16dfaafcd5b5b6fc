using CatShip.Frame;

namespace CatShip.Game;

/// <summary>
/// Room 5's wall cabinet: five presses of its two buttons, left right left left right ("Button2"
/// is the left one); presses after the fifth are not counted. A lamp lights for each press counted;
/// solved, the doors stand open and its buttons no longer react.
/// </summary>
public sealed class WallCabinetCloseUp : CodeLockCloseUp
{
    private static readonly int[] Presses = [2, 1, 2, 2, 1];
    private readonly List<int> pressed = new();

    protected override string? SheetPath => "Images/Room5_Texture";
    protected override string SolvedFlag => Progress.R5CabinetQuestClear;
    protected override IReadOnlyList<int> Combination => Presses;
    public override IReadOnlyList<int> Entries => pressed;
    protected override Action OkOnceSolved => GameScreen.HideCloseUp;

    protected override void SetUp()
    {
        if (!Solved)
        {
            for (int n = 1; n <= 2; n++)
            {
                int button = n;
                var node = Nodes["Button" + n];
                ClickEvent.SetOnClickEvent(node, () => Press(button), TapGuards.ChainTaps);
                ClickEvent.SetOnPressEvent(node, () => ShowHeldDown(button, true), TapGuards.ChainTaps);
                ClickEvent.SetOnReleaseEvent(node, () => ShowHeldDown(button, false), TapGuards.ChainTaps);
            }
            Reset();
        }
        else ShowOpen();
        OnTap("ButtonOk", OnClickOk);
    }

    protected override void Reset()
    {
        pressed.Clear();
        ShowLamps();
    }

    protected override void OnSolved() => ShowOpen();

    private void ShowOpen()
    {
        SetSprite("WallCabinetPanel", "WallCabinet_PanelOpen");
        ShowLamps();
    }

    /// <summary>One lamp lit for each press counted, the rest dark; solved, all of them.</summary>
    private void ShowLamps()
    {
        int lit = Solved ? Presses.Length : pressed.Count;
        for (int lamp = 1; lamp <= Presses.Length; lamp++)
            SetSprite("Lamp" + lamp, lamp <= lit ? "WallCabinet_LampOn" : "WallCabinet_LampOff");
    }

    private void Press(int button)
    {
        if (Solved) return;
        Engine.Sound.PlaySE("pyoko", 1.0f);
        if (pressed.Count < Presses.Length) pressed.Add(button);
        ShowLamps();
    }

    private void ShowHeldDown(int button, bool down)
    {
        if (Solved) return;
        SetSprite("Button" + button, down ? "WallCabinet_ButtonOn" : "WallCabinet_ButtonOff");
    }
}
