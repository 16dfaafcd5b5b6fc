/*
 * Keeps the current page number and redraws from it: SetUp starts at page 1, and each tap on the
 * right button goes through MovePage to SetImage.
 */
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>Room 9's diary: four pages turned by one button, the photo tucked between them.</summary>
public sealed class DiaryCloseUp : CloseUp
{
    public int page = 1;

    protected override void SetUp()
    {
        page = 1;
        SetImage();
        OnTap("ButtonRight", MovePage, TapGuards.ChainTaps);
        OnTap("DiaryPhoto", GetItemPhoto);
        ShowByFlags();
    }

    /// <summary>
    /// Hides all four pages before showing the current one, so the page just left does not stay
    /// visible.
    /// </summary>
    public void SetImage()
    {
        for (int n = 1; n <= 4; n++) HideNode("Diary" + n);
        ShowNode("Diary" + page);
        ShowByFlags();
    }

    public void MovePage()
    {
        // Wraps round: 3 gives 4, and 4 gives 1.
        page = page >= 4 ? 1 : page + 1;
        Engine.Sound.PlaySE("page", 1.0f);
        SetImage();
    }

    public void GetItemPhoto() => Pickup(Item.Photo, Progress.GetItemPhoto, ShowByFlags, remark: "GetItemPhoto1");
}
