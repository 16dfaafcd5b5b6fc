namespace CatShip.Platform;

/// <summary>A full-screen advert of the banner and interstitial network.</summary>
public interface IInterstitialAd
{
    event Action? Closed;
    void Load(AdRequest request);
    bool IsLoaded();
    void Show();
    void Destroy();
}
