using System.Globalization;
using CatShip.Frame;
using static CatShip.Services.LinkSettings;

namespace CatShip.Services;

/// <summary>The game's outside links, chosen by platform: the iOS store on iOS, the Android store otherwise.</summary>
public static class URL
{
    private static bool IsIos => Initializer.platformMode == Initializer.PlatformMode.iOS;

    private static string App(string iosId, string androidPackage)
        => IsIos ? Format(IosAppPage, iosId) : Format(AndroidAppPage, androidPackage);

    private static string Format(string pattern, string value) => string.Format(CultureInfo.InvariantCulture, pattern, value);

    public static string GetStoreURL() => App(IosThisGame, AndroidThisGame);

    public static string OtherAppURL() => IsIos ? Format(IosDeveloperPage, IosDeveloper) : Format(AndroidDeveloperPage, AndroidDeveloper);

    public static string Quenvel1URL() => App(IosQuenvel1, AndroidQuenvel1);

    public static string Quenvel3URL() => App(IosQuenvel3, AndroidQuenvel3);

    public static string DorrimarURL() => App(IosDorrimar, AndroidDorrimar);

    public static string SablewickURL() => App(IosSablewick, AndroidSablewick);

    public static string FennoltURL() => App(IosFennolt, AndroidFennolt);

    public static string PrivacyPolicyURL() => PrivacyPolicy;
}
