using CatShip.Frame;

namespace CatShip.Game;

/// <summary>
/// Room 5's wall cabinet: five presses of its two buttons, left right left left right ("Button2"
/// is the left one); presses after the fifth are not counted. Solved, its buttons no longer react.
/// </summary>
public sealed class DetailWallCabinetController : CodeLockController
{
    private static readonly int[] Presses = [2, 1, 2, 2, 1];
    private readonly List<int> pressed = new();

    protected override string? SheetPath => "Images/Room5_Texture";
    protected override string SolvedFlag => Progress.R5CabinetQuestClear;
    protected override IReadOnlyList<int> Combination => Presses;
    public override IReadOnlyList<int> Entries => pressed;
    protected override Action OkOnceSolved => Manager.HideDetail;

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
        OnTap("ButtonOk", OnClickOk);
    }

    protected override void Reset() => pressed.Clear();

    private void Press(int button)
    {
        if (Solved) return;
        Sound.PlaySE("pyoko", 1.0f);
        if (pressed.Count < Presses.Length) pressed.Add(button);
    }

    private void ShowHeldDown(int button, bool down)
    {
        if (Solved) return;
        SetSprite("Button" + button, down ? "WallCabinet_ButtonOn" : "WallCabinet_ButtonOff");
    }
}
