/*
 * Saved flags drive what lies in the barrel. A tap on the surface either takes out the picture in
 * the water or uses up the selected item; using one sets its flag, redraws and starts a fade.
 * ChangeImagesByFlag rebuilds the view from the flags on opening, after each step and when a fade
 * ends.
 */
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>
/// Room 5's water barrel: the treasure map soaked here shows its route, the photo changes its
/// pictures. One of them lies in the water at a time; a tap on the surface takes it out.
/// </summary>
public sealed class WaterBarrelCloseUp : CloseUp
{
    public const float FadeSeconds = 3f;

    protected override void SetUp()
    {
        OnTap("Surface", OnClickSurface);
        ChangeImagesByFlag();
    }

    /// <summary>
    /// The order matters because the flags add up: once the map has been used and taken, the first
    /// check shows it and the later one hides it again. The photo follows the same pattern.
    /// </summary>
    public void ChangeImagesByFlag()
    {
        if (Engine.SavedProgress.GetFlag(Progress.UseItemMap)) ShowNode("Map");
        if (Engine.SavedProgress.GetFlag(Progress.MapFade)) Opaque("Arrow");
        if (Engine.SavedProgress.GetFlag(Progress.GetItemMap2)) HideNode("Map");
        if (Engine.SavedProgress.GetFlag(Progress.UseItemPhoto1)) ShowNode("PhotoBase");
        if (Engine.SavedProgress.GetFlag(Progress.PhotoFade))
        {
            HideNode("Photo1");
            Opaque("Photo2");
        }
        if (Engine.SavedProgress.GetFlag(Progress.GetItemPhoto2)) HideNode("PhotoBase");
    }

    private void Opaque(string node) => SpriteOf(node).Color = Rgba.White;

    private SpriteRenderer SpriteOf(string node)
        => Nodes[node].Sprite ?? throw new ContentException(Nodes[node].SourceFile, $"'{node}' has no sprite to fade");

    /// <summary>
    /// A picture already in the water comes before the selected item, so a second one cannot be put
    /// in until the first is taken out.
    /// </summary>
    private void OnClickSurface()
    {
        if (Nodes["Map"].ActiveSelf) GetItemMap2();
        else if (Nodes["PhotoBase"].ActiveSelf) GetItemPhoto2();
        else if (Session.IsSelected(Item.TreasureMap)) UseItemMap();
        else if (Session.IsSelected(Item.Photo)) UseItemPhoto1();
        else GameScreen.ShowRemark("OnClickBarrel");
    }

    public void GetItemMap2() => Pickup(Item.SoakedTreasureMap, Progress.GetItemMap2, ChangeImagesByFlag);

    public void GetItemPhoto2() => Pickup(Item.SoakedPhoto, Progress.GetItemPhoto2, ChangeImagesByFlag);

    public void UseItemMap()
    {
        GameScreen.Bag.UseUpSelected();
        Engine.SavedProgress.SetFlag(Progress.UseItemMap);
        Engine.Sound.PlaySE("water-drop", 1.0f);
        // Redraws before the fade sets its own flag; the other way round, the arrow would turn
        // opaque at once and there would be no fade to see.
        ChangeImagesByFlag();
        ArrowFade();
    }

    public void UseItemPhoto1()
    {
        GameScreen.Bag.UseUpSelected();
        Engine.SavedProgress.SetFlag(Progress.UseItemPhoto1);
        Engine.Sound.PlaySE("water-drop", 1.0f);
        ChangeImagesByFlag();
        PhotoFade();
    }

    /// <summary>
    /// The flag is saved as the fade starts, not when it ends, so a barrel reopened half way shows
    /// the finished route. The delayed redraw runs after the same 3 seconds as the tween.
    /// </summary>
    public void ArrowFade()
    {
        Tween.Alpha(Nodes["Arrow"], 1f, FadeSeconds);
        Engine.SavedProgress.SetFlag(Progress.MapFade);
        Invoke(nameof(ChangeImagesByFlag), FadeSeconds);
    }

    public void PhotoFade()
    {
        Tween.Alpha(Nodes["Photo1"], 0f, FadeSeconds);
        Tween.Alpha(Nodes["Photo2"], 1f, FadeSeconds);
        Engine.SavedProgress.SetFlag(Progress.PhotoFade);
        Invoke(nameof(ChangeImagesByFlag), FadeSeconds);
    }
}
