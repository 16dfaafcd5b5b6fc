using CatShip.Frame;

namespace CatShip.Game;

/// <summary>Room 10's sign, asking how many of the pirates' marks there are.</summary>
public sealed class DetailSignController : DetailController
{
    protected override void SetUp()
    {
        if (Initializer.IsJapanese) return;
        atlasSprite = new AtlasSprite("Images/Overseas/Other2_Texture_Overseas");
        SetImageOverseas();
    }

    public void SetImageOverseas() => SetSprite("Sign", "Sign_Sign");

    public void ChangeImagesByFlag() { }
}
