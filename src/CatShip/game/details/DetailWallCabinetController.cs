using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>Room 5's wall cabinet: five presses of its two buttons, left right left left right.</summary>
public sealed class DetailWallCabinetController : LockController<int>
{
    public int pushCount;
    public bool isPush;

    public DetailWallCabinetController() : base(new[] { 0, 2, 1, 2, 2, 1 }) { }

    protected override string? SheetPath => "Images/Room5_Texture";
    protected override string SolvedFlag => "R5CabinetQuestClear";

    private static bool Solved => UserData.GetFlag("R5CabinetQuestClear");

    protected override void SetUp()
    {
        if (!Solved)
        {
            for (int n = 1; n <= 2; n++)
            {
                int button = n;
                var node = roomGO["Button" + n];
                ClickEvent.SetOnClickEvent(node, () => OnClickPanel(button), true, 0);
                ClickEvent.SetOnPressEvent(node, () => { isPush = true; ChangeButtonImage(button); }, true, 0);
                ClickEvent.SetOnReleaseEvent(node, () => { isPush = false; ChangeButtonImage(button); }, true, 0);
            }
            Reset();
        }
        OnTap("ButtonOk", OnClickOk);
        ChangeImagesByFlag();
    }

    public override void Reset()
    {
        for (int i = 1; i < answer.Length; i++) answer[i] = 0;
        isEpual = true;
        pushCount = 0;
    }

    public void ChangeButtonImage(int buttonNumber)
    {
        if (Solved) return;
        SetSprite("Button" + buttonNumber, isPush ? "WallCabinet_ButtonOn" : "WallCabinet_ButtonOff");
    }

    public void OnClickPanel(int buttonNumber)
    {
        if (Solved) return;
        pushCount++;
        Sound.PlaySE("pyoko", 1.0f);
        if (pushCount <= 5) answer[pushCount] = buttonNumber;
    }

    private void OnClickOk()
    {
        if (Solved) Manager.HideDetail();
        else AnswerCheck();
    }

    public override void AnswerCheck()
    {
        isEpual = true;
        if (Compare())
        {
            DebugLog.Log("正解");
            Manager.ShowTapText("QuestClear");
            UserData.SetFlag(SolvedFlag);
        }
        else
        {
            DebugLog.Log("不正解");
            Manager.ShowTapText("QuestFailure");
            Reset();
        }
    }
}
