/*
 * Lets the player toggle nine panels and checks the pattern on OK; once the solved flag is set, OK
 * closes the close-up instead. Each tap flips one entry of answer and its sprite together, and
 * SetUp starts from all panels out.
 */
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>Room 2's barrel: nine holes pressed in or out; holes 1, 6 and 8 let the boss out.</summary>
public sealed class DetailBarrelController : LockController<bool>
{
    public DetailBarrelController()
        : base(new[] { false, true, false, false, false, false, true, false, true, false }) { }

    protected override string? SheetPath => "Images/Room2_Texture";
    protected override string SolvedFlag => "R2BarrelQuestClear";

    protected override void SetUp()
    {
        for (int n = 1; n <= 9; n++)
        {
            // The lambda needs its own copy: a for loop shares one n, which would be 10 for all
            // the panels by the time of a tap.
            int button = n;
            OnTap("Panel_" + n, () => OnClickPanel(button), chain: true);
        }
        OnTap("ButtonOk", OnClickOk);
        Reset();
    }

    public override void Reset()
    {
        for (int n = 1; n <= 9; n++)
        {
            answer[n] = false;
            SetSprite("Panel_" + n, "Barrel_Off");
        }
        isEpual = true;
    }

    public void OnClickPanel(int buttonNumber)
    {
        Sound.PlaySE("pyoko", 1.0f);
        answer[buttonNumber] = !answer[buttonNumber];
        SetSprite("Panel_" + buttonNumber, answer[buttonNumber] ? "Barrel_On" : "Barrel_Off");
        DebugLog.Log("Button\n" + buttonNumber);
    }

    private void OnClickOk()
    {
        if (UserData.GetFlag(SolvedFlag)) Manager.HideDetail();
        else AnswerCheck();
    }
}
