using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Services;

/// <summary>
/// The game's outside links: the pages that ship with the game (or those a publisher named in
/// links.yaml), in the language the game plays in, for the game an engine runs.
/// </summary>
public static class URL
{
    /// <summary>The links of the assets folder a game runs on, read once a game (its engine keeps them).</summary>
    private static LinkSettings Links(Engine engine)
        => engine.Kept<LinkSettings>() ?? engine.Keep(LinkSettings.Load(engine.Resources.Root));

    private static string Address(Engine engine, string key, string? anchor = null) => Links(engine).Address(key, engine.IsJapanese, anchor);

    public static string GetStoreURL(Engine engine) => Address(engine, LinkSettings.Store);

    public static string OtherAppURL(Engine engine) => Address(engine, LinkSettings.OtherApps);

    public static string CatIslandURL(Engine engine) => Address(engine, LinkSettings.Series, "cat-island");

    public static string Quenvel3URL(Engine engine) => Address(engine, LinkSettings.Series, "sea-base");

    public static string DorrimarURL(Engine engine) => Address(engine, LinkSettings.OtherApps, "dorrimar");

    public static string SablewickURL(Engine engine) => Address(engine, LinkSettings.OtherApps, "sablewick");

    public static string FennoltURL(Engine engine) => Address(engine, LinkSettings.OtherApps, "fennolt");

    public static string PrivacyPolicyURL(Engine engine) => Address(engine, LinkSettings.Privacy);
}
