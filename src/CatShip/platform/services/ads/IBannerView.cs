namespace CatShip.Platform;

/// <summary>The bottom banner of the banner and interstitial network (standard banner size).</summary>
public interface IBannerView
{
    void Load(AdRequest request);
    void Show();
    void Hide();
    bool IsShown { get; }
}
