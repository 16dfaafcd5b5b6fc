namespace CatShip.Services;

/// <summary>The maker's store listings and web pages, compiled in.</summary>
public static class LinkSettings
{
    public const string IosAppPage = "https://apps.apple.com/jp/app/id{0}?mt=8";
    public const string IosDeveloperPage = "https://apps.apple.com/jp/developer/id{0}?mt=8";
    public const string AndroidAppPage = "https://play.google.com/store/apps/details?id={0}";
    public const string AndroidDeveloperPage = "https://play.google.com/store/apps/developer?id={0}";

    public const string IosThisGame = "1482093571";
    public const string IosDeveloper = "1377520964";
    public const string IosQuenvel1 = "1390417728";
    public const string IosQuenvel3 = "1509386240";
    public const string IosDorrimar = "1441926035";
    public const string IosSablewick = "1467301582";
    public const string IosFennolt = "1425867390";

    public const string AndroidThisGame = "jp.nekofune.escape.pirateship";
    public const string AndroidDeveloper = "Nekofune+Games";
    public const string AndroidQuenvel1 = "jp.nekofune.escape.catisland";
    public const string AndroidQuenvel3 = "jp.nekofune.escape.seabase";
    public const string AndroidDorrimar = "jp.nekofune.dorrimar";
    public const string AndroidSablewick = "jp.nekofune.sablewick";
    public const string AndroidFennolt = "com.fennolt.train";

    public const string PrivacyPolicy = "https://nekofune.example.com/privacy-policy.html";
}
