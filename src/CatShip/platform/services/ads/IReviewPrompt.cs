namespace CatShip.Platform;

/// <summary>The store's own review prompt (only some platforms have one).</summary>
public interface IReviewPrompt
{
    void Request();
}
