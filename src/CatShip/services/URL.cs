using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Services;

/// <summary>
/// The game's outside links: the pages that ship with the game (or those a publisher named in
/// links.yaml), in the language the game plays in.
/// </summary>
public static class URL
{
    /// <summary>The links of the assets folder the game runs on, read once a game (the engine keeps them).</summary>
    private static LinkSettings Links
    {
        get
        {
            var engine = Engine.Current!;
            return engine.Kept<LinkSettings>() ?? engine.Keep(LinkSettings.Load(engine.Resources.Root));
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
