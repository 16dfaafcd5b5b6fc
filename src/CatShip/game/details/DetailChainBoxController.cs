/*
 * Turns two digit wheels and checks them on OK; once solved, OK opens the InTheBox close-up
 * instead. The wheels are not stored, so each opening starts at 0 0, even after solving.
 */
using CatShip.Frame;

namespace CatShip.Game;

/// <summary>Room 10's wooden box: two digit wheels; the number of pirate marks, 0 then 8, opens it.</summary>
public sealed class DetailChainBoxController : LockController<int>
{
    /// <summary>
    /// Index 0 is filler; wheel 1 needs 0 and wheel 2 needs 8, so from the start eight taps on the
    /// second wheel are enough.
    /// </summary>
    public DetailChainBoxController() : base(new[] { 0, 0, 8 }) { }

    protected override string? SheetPath => "Images/Room10_Texture";
    protected override string SolvedFlag => "R10BoxQuestClear";

    protected override void SetUp()
    {
        for (int n = 1; n <= 2; n++)
        {
            int wheel = n;
            OnTap("Panel" + n, () => OnClickPanel(wheel), chain: true);
        }
        OnTap("ButtonOk", OnClickOk);
        Reset();
    }

    public override void Reset()
    {
        for (int n = 1; n <= 2; n++)
        {
            answer[n] = 0;
            SetSprite("Panel" + n, "Box_Btn0");
        }
        isEpual = true;
    }

    public void OnClickPanel(int buttonNumber)
    {
        int value = answer[buttonNumber] + 1;
        // Digits run 0 to 9, so a tap on 9 returns to 0.
        if (value > 9) value = 0;
        answer[buttonNumber] = value;
        SetSprite("Panel" + buttonNumber, "Box_Btn" + value);
    }

    private void OnClickOk()
    {
        if (UserData.GetFlag(SolvedFlag)) Manager.ShowDetail("InTheBox");
        else AnswerCheck();
    }
}
