/*
 * Runs five dials whose settings outlive the close-up. SetUp wires the taps, AnswerSet loads the
 * stored settings into answer, and ChangeImagesByFlag then shows the box open and the key gone
 * where the flags say so. Each dial tap updates the array, the store and the sprites together.
 */
using CatShip.Frame;

namespace CatShip.Game;

/// <summary>
/// Room 9's symbol box: five dials of eleven symbols that keep their settings in the store;
/// fish, chikuwa, seagull, crab, anchor opens it and gives the small key.
/// </summary>
public sealed class DetailBoxController : LockController<int>
{
    /// <summary>
    /// Index 0 is filler; dials 1 to 5 need 9, 4, 3, 5 and 2.
    /// </summary>
    public DetailBoxController() : base(new[] { 0, 9, 4, 3, 5, 2 }) { }

    protected override string? SheetPath => "Images/Room9_Texture";
    protected override string SolvedFlag => "R9BoxQuestClear";

    protected override void SetUp()
    {
        for (int n = 1; n <= 5; n++)
        {
            int button = n;
            OnTap("Btn" + n, () => OnClickPanel(button), chain: true);
        }
        OnTap("ButtonOk", AnswerCheck);
        OnTap("Key", GetItemSmallKey);
        AnswerSet();
        ChangeImagesByFlag();
    }

    public void AnswerSet()
    {
        // The flag limits this zeroing to the first opening; later ones skip it and load what the
        // player left.
        if (!UserData.GetFlag("AnswerSet"))
        {
            for (int n = 1; n <= 5; n++) UserData.SetBoxQuestAnswer(n, 0);
            UserData.SetFlag("AnswerSet");
        }
        for (int n = 1; n <= 5; n++)
        {
            answer[n] = UserData.GetBoxQuestAnswer(n);
            ShowDial(n);
        }
    }

    private void ShowDial(int n)
    {
        // Value 0 marks a dial not yet turned, the only one drawn with the Off button.
        SetSprite("Btn" + n, answer[n] != 0 ? "Pop_Box_BtnOn" : "Pop_Box_BtnOff");
        SetSprite("Panel" + n, "Pop_Box_Btn" + answer[n]);
    }

    public void OnClickPanel(int buttonNumber)
    {
        int value = answer[buttonNumber] + 1;
        // Wraps to 1 and not 0, so taps go 0, 1, up to 11, then 1 again, and cannot bring a dial
        // back to its unturned state.
        if (value > 11) value = 1;
        answer[buttonNumber] = value;
        UserData.SetBoxQuestAnswer(buttonNumber, value);
        Sound.PlaySE("pyoko", 1.0f);
        ShowDial(buttonNumber);
    }

    public override void Reset()
    {
        for (int n = 1; n <= 5; n++)
        {
            answer[n] = 0;
            // The store is cleared as well, or the next opening would load the old settings again.
            UserData.SetBoxQuestAnswer(n, 0);
            ShowDial(n);
        }
        isEpual = true;
    }

    protected override void OnSolved() => ChangeImagesByFlag();

    public override void ChangeImagesByFlag()
    {
        if (UserData.GetFlag(SolvedFlag))
        {
            HideNode("BoxCloseObject");
            ShowNode("BoxOpenObject");
        }
        if (UserData.GetFlag("GetItemSmallKey")) HideNode("Key");
    }

    public void GetItemSmallKey() => Pickup(13, "GetItemSmallKey", ChangeImagesByFlag);
}
