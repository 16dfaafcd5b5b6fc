using System.Globalization;

namespace CatShip.Platform;

/// <summary>Facts about the machine: its language, the screen (the window) size, the platform kind.</summary>
public sealed class DeviceInfo
{
    public DeviceInfo(DeviceLanguage language, int screenWidth, int screenHeight)
    {
        Language = language;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    /// <summary>The language the game plays in; the player may change it while the game runs.</summary>
    public DeviceLanguage Language { get; set; }

    /// <summary>How the internet can be reached right now, from the machine's network interfaces.</summary>
    public Func<NetworkReachability> Reachability { get; set; } = NetworkProbe.Current;
    public int ScreenWidth { get => screenWidth; set => SetScreen(ref screenWidth, value); }
    public int ScreenHeight { get => screenHeight; set => SetScreen(ref screenHeight, value); }

    /// <summary>Raised as soon as the screen (the window) changes size.</summary>
    public event Action? ScreenResized;

    private int screenWidth, screenHeight;

    /// <summary>Both sides at once, told once (a listener never sees the new width with the old height).</summary>
    public void Resize(int width, int height)
    {
        if (width == screenWidth && height == screenHeight) return;
        (screenWidth, screenHeight) = (width, height);
        ScreenResized?.Invoke();
    }

    private void SetScreen(ref int side, int value)
    {
        if (side == value) return;
        side = value;
        ScreenResized?.Invoke();
    }

    /// <summary>
    /// A language from an option: an enumeration name ("Japanese", "ChineseSimplified") or a
    /// culture name ("ja", "fr-FR", "zh-Hans", "pt_BR"). Null when it is neither.
    /// </summary>
    public static DeviceLanguage? ParseLanguage(string text)
    {
        if (Enum.TryParse<DeviceLanguage>(text, ignoreCase: true, out var named) && !int.TryParse(text, out _)) return named;
        return FromCultureName(text);
    }

    /// <summary>The language an option names; a name of none the game knows is <see cref="DeviceLanguage.Unknown"/>, played as any other.</summary>
    public static DeviceLanguage OptionLanguage(string text) => ParseLanguage(text) ?? DeviceLanguage.Unknown;

    /// <summary>
    /// The language of a culture name, read from its subtags alone: the Linux release carries no
    /// culture data (ICU). A well-formed name of a language the game does not know is
    /// <see cref="DeviceLanguage.Unknown"/>; text that is no culture name is null.
    /// </summary>
    public static DeviceLanguage? FromCultureName(string name)
    {
        var tags = name.Split('-', '_');
        if (!tags.All(IsSubtag) || tags[0].Length is < 2 or > 3 || !tags[0].All(char.IsAsciiLetter)) return null;
        var language = tags[0].ToLowerInvariant();
        if (language == "zh")
        {
            bool traditional = tags.Skip(1).Any(t => t.ToUpperInvariant() is "HANT" or "TW" or "HK" or "MO");
            return traditional ? DeviceLanguage.ChineseTraditional : DeviceLanguage.ChineseSimplified;
        }
        return Languages.GetValueOrDefault(language, DeviceLanguage.Unknown);
    }

    private static bool IsSubtag(string tag) => tag.Length is >= 1 and <= 8 && tag.All(char.IsAsciiLetterOrDigit);

    /// <summary>The game's languages by their ISO 639 codes (with the old codes some systems still give).</summary>
    /// <summary>The language's two-letter code (its first, where it has more), null for one with none.</summary>
    public static string? CodeOf(DeviceLanguage language)
        => Languages.Where(p => p.Value == language).Select(p => p.Key).FirstOrDefault();

    private static readonly Dictionary<string, DeviceLanguage> Languages = new(StringComparer.Ordinal)
    {
        ["af"] = DeviceLanguage.Afrikaans, ["ar"] = DeviceLanguage.Arabic, ["eu"] = DeviceLanguage.Basque,
        ["be"] = DeviceLanguage.Belarusian, ["bg"] = DeviceLanguage.Bulgarian, ["ca"] = DeviceLanguage.Catalan,
        ["cs"] = DeviceLanguage.Czech, ["da"] = DeviceLanguage.Danish, ["nl"] = DeviceLanguage.Dutch,
        ["en"] = DeviceLanguage.English, ["et"] = DeviceLanguage.Estonian, ["fo"] = DeviceLanguage.Faroese,
        ["fi"] = DeviceLanguage.Finnish, ["fr"] = DeviceLanguage.French, ["de"] = DeviceLanguage.German,
        ["el"] = DeviceLanguage.Greek, ["he"] = DeviceLanguage.Hebrew, ["iw"] = DeviceLanguage.Hebrew,
        ["hu"] = DeviceLanguage.Hungarian, ["is"] = DeviceLanguage.Icelandic, ["id"] = DeviceLanguage.Indonesian,
        ["in"] = DeviceLanguage.Indonesian, ["it"] = DeviceLanguage.Italian, ["ja"] = DeviceLanguage.Japanese,
        ["ko"] = DeviceLanguage.Korean, ["lv"] = DeviceLanguage.Latvian, ["lt"] = DeviceLanguage.Lithuanian,
        ["nb"] = DeviceLanguage.Norwegian, ["nn"] = DeviceLanguage.Norwegian, ["no"] = DeviceLanguage.Norwegian,
        ["pl"] = DeviceLanguage.Polish, ["pt"] = DeviceLanguage.Portuguese, ["ro"] = DeviceLanguage.Romanian,
        ["ru"] = DeviceLanguage.Russian, ["sr"] = DeviceLanguage.SerboCroatian, ["hr"] = DeviceLanguage.SerboCroatian,
        ["bs"] = DeviceLanguage.SerboCroatian, ["sk"] = DeviceLanguage.Slovak, ["sl"] = DeviceLanguage.Slovenian,
        ["es"] = DeviceLanguage.Spanish, ["sv"] = DeviceLanguage.Swedish, ["th"] = DeviceLanguage.Thai,
        ["tr"] = DeviceLanguage.Turkish, ["uk"] = DeviceLanguage.Ukrainian, ["vi"] = DeviceLanguage.Vietnamese,
    };

    /// <summary>
    /// The system's language: on Linux from LC_ALL, LC_MESSAGES and LANG (what the runtime itself
    /// reads there; the first that names a language, "C" passed over), elsewhere the user interface
    /// culture's name.
    /// </summary>
    public static DeviceLanguage SystemLanguage()
        => SystemLanguage(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() ? null : CultureInfo.CurrentUICulture.Name);

    /// <param name="variable">reads an environment variable</param>
    /// <param name="uiCulture">the user interface culture's name, where the system gives one</param>
    internal static DeviceLanguage SystemLanguage(Func<string, string?> variable, string? uiCulture)
    {
        if (!string.IsNullOrEmpty(uiCulture) && FromCultureName(uiCulture) is { } ui) return ui;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = variable(name);
            if (string.IsNullOrEmpty(v) || v is "C" or "POSIX" || v.StartsWith("C.", StringComparison.Ordinal)) continue;
            if (FromCultureName(v.Split('.', '@')[0]) is { } language) return language;
        }
        return DeviceLanguage.Unknown;
    }
}
