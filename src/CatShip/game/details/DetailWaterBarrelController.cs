/*
 * Runs the close-up of a barrel in which a map or a photo is soaked and taken out changed. A tap
 * on the surface goes to OnClickSurface, which picks up what is floating or, failing that, puts in
 * the selected item. Using an item stores its flag, redraws through ChangeImagesByFlag and starts
 * a fade. All progress lives in UserData flags, so the same redraw rebuilds the scene at set-up
 * and after each step.
 */
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>
/// Room 5's water barrel: the treasure map soaked here shows its route, the photo changes its
/// pictures. One of them lies in the water at a time; a tap on the surface takes it out.
/// </summary>
public sealed class DetailWaterBarrelController : DetailController
{
    public const float FadeSeconds = 3f;

    protected override void SetUp()
    {
        OnTap("Surface", OnClickSurface);
        ChangeImagesByFlag();
    }

    public void ChangeImagesByFlag()
    {
        // Order matters: each later flag undoes what an earlier one showed, so a map both used and
        // taken ends up hidden.
        if (UserData.GetFlag("UseItemMap")) ShowNode("Map");
        if (UserData.GetFlag("MapFade")) Opaque("Arrow");
        if (UserData.GetFlag("GetItemMap2")) HideNode("Map");
        if (UserData.GetFlag("UseItemPhoto1")) ShowNode("PhotoBase");
        if (UserData.GetFlag("PhotoFade"))
        {
            HideNode("Photo1");
            Opaque("Photo2");
        }
        if (UserData.GetFlag("GetItemPhoto2")) HideNode("PhotoBase");
    }

    private void Opaque(string node) => SpriteOf(node).Color = Rgba.White;

    private SpriteRenderer SpriteOf(string node)
        => Nodes[node].Sprite ?? throw new ContentException(Nodes[node].SourceFile, $"'{node}' has no sprite to fade");

    private void OnClickSurface()
    {
        // What floats is tested before the selected item, so a second item cannot go in until the
        // first is out.
        if (Nodes["Map"].ActiveSelf) GetItemMap2();
        else if (Nodes["PhotoBase"].ActiveSelf) GetItemPhoto2();
        else if (UserData.selectedItem == 8) UseItemMap();
        else if (UserData.selectedItem == 11) UseItemPhoto1();
        else Manager.ShowTapText("OnClickBarrel");
    }

    public void GetItemMap2() => Pickup(9, "GetItemMap2", ChangeImagesByFlag);

    public void GetItemPhoto2() => Pickup(12, "GetItemPhoto2", ChangeImagesByFlag);

    public void UseItemMap()
    {
        Manager.UseItem(true);
        UserData.SetFlag("UseItemMap");
        Sound.PlaySE("water-drop", 1.0f);
        // Redrawn before ArrowFade stores MapFade; the other way round, Opaque would show the
        // arrow at once and leave nothing to fade.
        ChangeImagesByFlag();
        ArrowFade();
    }

    public void UseItemPhoto1()
    {
        Manager.UseItem(true);
        UserData.SetFlag("UseItemPhoto1");
        Sound.PlaySE("water-drop", 1.0f);
        ChangeImagesByFlag();
        PhotoFade();
    }

    public void ArrowFade()
    {
        Tween.Alpha(Nodes["Arrow"], 1f, FadeSeconds);
        UserData.SetFlag("MapFade");
        Invoke(nameof(ChangeImagesByFlag), FadeSeconds);
    }

    public void PhotoFade()
    {
        Tween.Alpha(Nodes["Photo1"], 0f, FadeSeconds);
        Tween.Alpha(Nodes["Photo2"], 1f, FadeSeconds);
        // Stored as the fade starts, so leaving midway still gives the finished picture next time;
        // a redraw during the fade jumps to its end.
        UserData.SetFlag("PhotoFade");
        Invoke(nameof(ChangeImagesByFlag), FadeSeconds);
    }
}
