using CatShip.Frame;

namespace CatShip.Game;

/// <summary>Room 11's switch box: the gold bar becomes its lever, and pulling it readies the deck cannon.</summary>
public sealed class SwitchBoxCloseUp : CloseUp
{
    protected override void SetUp()
    {
        OnTap("Box", UseItemIronRod);
        OnTap("LeverOff", OnClickLever);
        ShowByFlags();
    }

    public void UseItemIronRod()
    {
        if (Session.IsSelected(Item.GoldBar))
        {
            Manager.Bag.UseUpSelected();
            Engine.SavedProgress.SetFlag(Progress.UseItemIronRod);
            Engine.Sound.PlaySE("mono_in", 1.0f);
            ShowByFlags();
        }
        else if (!Engine.SavedProgress.GetFlag(Progress.UseItemIronRod)) Manager.ShowRemark("OnClickPulley");
    }

    public void OnClickLever()
    {
        Engine.SavedProgress.SetFlag(Progress.OnClickLever);
        Engine.Sound.PlaySE("lever", 1.0f);
        ShowByFlags();
    }
}
