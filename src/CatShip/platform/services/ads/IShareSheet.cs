namespace CatShip.Platform;

/// <summary>The platform's share facility: a text and a link for the player to pass on.</summary>
public interface IShareSheet
{
    void Share(string text, string url);
}
