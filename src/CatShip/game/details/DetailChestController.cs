/*
 * Cycles four dials through six pictures and checks them on OK; solving swaps the closed chest for
 * the open one. The dials restart on each opening, while the open chest and the taken pipe are
 * restored from their flags by ChangeImagesByFlag.
 */
using CatShip.Frame;

namespace CatShip.Game;

/// <summary>Room 6's treasure chest: four picture dials; forest, volcano, river, lake opens it.</summary>
public sealed class DetailChestController : LockController<int>
{
    /// <summary>
    /// Index 0 is filler; dials 1 to 4 need 5, 6, 4 and 2.
    /// </summary>
    public DetailChestController() : base(new[] { 0, 5, 6, 4, 2 }) { }

    protected override string? SheetPath => "Images/Room6_Texture";
    protected override string SolvedFlag => "R6ChestQuestClear";

    protected override void SetUp()
    {
        for (int n = 1; n <= 4; n++)
        {
            int button = n;
            OnTap("Btn" + n, () => OnClickPanel(button), chain: true);
        }
        OnTap("ButtonOk", AnswerCheck);
        OnTap("Pipe", GetItemIronRod);
        Reset();
        ChangeImagesByFlag();
    }

    public override void Reset()
    {
        for (int n = 1; n <= 4; n++)
        {
            // Values run from 1 to 6 but sprite names from 0 to 5, so the starting value 1 goes
            // with TreasureChest_Btn0.
            answer[n] = 1;
            SetSprite("Panel" + n, "TreasureChest_Btn0");
        }
        isEpual = true;
    }

    public void OnClickPanel(int buttonNumber)
    {
        int value = answer[buttonNumber] + 1;
        if (value > 6) value = 1;
        answer[buttonNumber] = value;
        // One less than the value: a tap on 4 stores 5 and shows Btn4, and a tap on 6 wraps to 1
        // and shows Btn0.
        SetSprite("Panel" + buttonNumber, "TreasureChest_Btn" + (value - 1));
    }

    protected override void OnSolved() => ChangeImagesByFlag();

    public override void ChangeImagesByFlag()
    {
        if (UserData.GetFlag(SolvedFlag))
        {
            HideNode("TreasureChestClose");
            ShowNode("TreasureChestOpen");
        }
        if (UserData.GetFlag("GetItemIronRod")) HideNode("Pipe");
    }

    public void GetItemIronRod() => Pickup(10, "GetItemIronRod", ChangeImagesByFlag);
}
