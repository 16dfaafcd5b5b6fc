using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Services;

/// <summary>
/// The game's outside links: the pages that ship with the game (or those a publisher named in
/// links.yaml), in the language the game plays in.
/// </summary>
public static class URL
{
    private static LinkSettings? links;
    private static string? linksFolder;

    /// <summary>The links of the assets folder the game runs on, read once.</summary>
    private static LinkSettings Links
    {
        get
        {
            var folder = Engine.Current!.Resources.Root;
            if (links == null || linksFolder != folder) (links, linksFolder) = (LinkSettings.Load(folder), folder);
            return links;
        }
    }

    private static string Address(string key, string? anchor = null) => Links.Address(key, Initializer.IsJapanese, anchor);

    public static string GetStoreURL() => Address(LinkSettings.Store);

    public static string OtherAppURL() => Address(LinkSettings.OtherApps);

    public static string Quenvel1URL() => Address(LinkSettings.Series, "cat-island");

    public static string Quenvel3URL() => Address(LinkSettings.Series, "sea-base");

    public static string DorrimarURL() => Address(LinkSettings.OtherApps, "dorrimar");

    public static string SablewickURL() => Address(LinkSettings.OtherApps, "sablewick");

    public static string FennoltURL() => Address(LinkSettings.OtherApps, "fennolt");

    public static string PrivacyPolicyURL() => Address(LinkSettings.Privacy);
}
