namespace CatShip.Platform;

/// <summary>The banner and interstitial network.</summary>
public interface IBannerInterstitialNetwork
{
    IInterstitialAd CreateInterstitial(string adUnitId);
    IBannerView CreateBottomBanner(string adUnitId);
    AdRequest BuildRequest();
}
