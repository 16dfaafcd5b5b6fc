/*
 * Two saved flags carry the box through its stages: using the selected item sets the first and
 * reveals the lever, and tapping the lever sets the second. Each handler sets its flag before
 * redrawing, since the redraw reads only the flags.
 */
using CatShip.Frame;

namespace CatShip.Game;

/// <summary>Room 11's switch box: the gold bar becomes its lever, and pulling it readies the deck cannon.</summary>
public sealed class DetailSwitchBoxController : DetailController
{
    protected override void SetUp()
    {
        OnTap("Box", UseItemIronRod);
        OnTap("LeverOff", OnClickLever);
        ChangeImagesByFlag();
    }

    /// <summary>
    /// Both flags are set once the lever is pulled, so the second check must come last to hide the
    /// LeverOff node the first has shown.
    /// </summary>
    public void ChangeImagesByFlag()
    {
        if (UserData.GetFlag("UseItemIronRod")) ShowNode("LeverOff");
        if (UserData.GetFlag("OnClickLever"))
        {
            HideNode("LeverOff");
            ShowNode("LeverOn");
        }
    }

    public void UseItemIronRod()
    {
        if (UserData.selectedItem == 10)
        {
            Manager.UseItem(true);
            UserData.SetFlag("UseItemIronRod");
            Sound.PlaySE("mono_in", 1.0f);
            ChangeImagesByFlag();
        }
        else if (!UserData.GetFlag("UseItemIronRod")) Manager.ShowTapText("OnClickPulley");
    }

    public void OnClickLever()
    {
        UserData.SetFlag("OnClickLever");
        Sound.PlaySE("lever", 1.0f);
        ChangeImagesByFlag();
    }
}
