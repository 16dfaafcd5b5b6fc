namespace CatShip.Services;

/// <summary>The maker's advertising account identifiers, compiled in.</summary>
public static class AdSettings
{
    /// <summary>Rewarded-video network application key: 8 lower-case hexadecimal characters.</summary>
    public const string RewardedVideoAppKey = "7c3e9a1f";
    /// <summary>Banner and interstitial network ad units: account part and unit part.</summary>
    public const string InterstitialAdUnit = "ca-app-pub-5183920467312895/4407215386";
    public const string BottomBannerAdUnit = "ca-app-pub-5183920467312895/9120573841";
    /// <summary>Company network: publisher (5 digits), media (6 digits), spots (7 digits each).</summary>
    public const string CompanyPublisherId = "31874";
    public const string CompanyMediaId = "402915";
    public const string CompanyBannerSpotId = "1178342";
    public const string CompanyFullScreenSpotId = "1178359";
}
