using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>
/// Room 9's table: a hungry cat eats the bread (a short scene with the music off) and leaves half,
/// which can be taken.
/// </summary>
public sealed class TableCloseUp : CloseUp
{
    public const float FadeSeconds = 1f;
    public const float RestoreDelay = 1.2f;
    public SpriteRenderer? breadAnimSR;
    public SpriteRenderer? breadTextSR;

    protected override void SetUp()
    {
        OnTap("Bread1", OnClickBread);
        OnTap("BreadAnim", OnClickBreadAnim);
        OnTap("Bread2", GetItemBread);
        ShowByFlags();
    }

    public void OnClickBread()
    {
        Engine.Sound.StopBGM(0.5f);
        Engine.Sound.PlaySE("Katudon", 1.0f);
        Engine.SavedProgress.SetFlag(Progress.OnClickCatAnimation);
        GameScreen.ArrowButtons.Hide();
        ShowNode("CatAnimation");
        // The scene covers the close button until it ends: closing it half way would leave the music off.
        CoverCloseButton(true);
        breadAnimSR = Nodes["BreadAnim"].Sprite;
        breadTextSR = Nodes["BreadAnimText"].Sprite;
        Tween.Alpha(Nodes["BreadAnim"], 1f, FadeSeconds);
        Tween.Alpha(Nodes["BreadAnimText"], 1f, FadeSeconds);
    }

    public void OnClickBreadAnim()
    {
        Tween.Alpha(Nodes["BreadAnim"], 0f, FadeSeconds);
        Tween.Alpha(Nodes["BreadAnimText"], 0f, FadeSeconds);
        ShowByFlags();
        Invoke(nameof(FadeAfter), RestoreDelay);
    }

    public void FadeAfter()
    {
        HideNode("CatAnimation");
        CoverCloseButton(false);
        GameScreen.ArrowButtons.ShowOwn();
        Engine.Sound.PlayBGM("game", 1.0f);
    }

    private void CoverCloseButton(bool covered) => Nodes["ButtonBatsu"].SetActive(!covered);

    public void GetItemBread() => Pickup(Item.Bread, Progress.GetItemBread, ShowByFlags);
}
