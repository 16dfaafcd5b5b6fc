namespace CatShip.Game;

/// <summary>Room 9's photo on the wall: the five pirate cats; tapping it asks who they are.</summary>
public sealed class PhotoCloseUp : CloseUp
{
    protected override void SetUp() => OnTap("Photo", () => GameScreen.ShowRemark("OnClickPicture"));
}
