using CatShip.Frame;

namespace CatShip.Game;

/// <summary>Room 11's switch box: the gold bar becomes its lever, and pulling it readies the deck cannon.</summary>
public sealed class SwitchBoxCloseUp : CloseUp
{
    protected override void SetUp()
    {
        OnTap("Box", UseGoldBar);
        OnTap("LeverOff", OnClickLever);
        ShowByFlags();
    }

    public void UseGoldBar()
    {
        if (Session.IsSelected(Item.GoldBar))
        {
            GameScreen.Bag.UseUpSelected();
            Engine.SavedProgress.SetFlag(Progress.UseItemGoldBar);
            Engine.Sound.PlaySE("mono_in", 1.0f);
            ShowByFlags();
        }
        else if (!Engine.SavedProgress.GetFlag(Progress.UseItemGoldBar)) GameScreen.ShowRemark("OnClickPulley");
    }

    public void OnClickLever()
    {
        Engine.SavedProgress.SetFlag(Progress.OnClickLever);
        Engine.Sound.PlaySE("lever", 1.0f);
        ShowByFlags();
    }
}
