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
    /// culture name ("ja", "fr-FR", "zh-Hans"). Null when it is neither.
    /// </summary>
    public static DeviceLanguage? ParseLanguage(string text)
    {
        if (Enum.TryParse<DeviceLanguage>(text, ignoreCase: true, out var named) && !int.TryParse(text, out _)) return named;
        try { return FromCulture(CultureInfo.GetCultureInfo(text, predefinedOnly: true)); }
        catch (CultureNotFoundException) { return null; }
    }

    public static DeviceLanguage FromCulture(CultureInfo culture)
    {
        var name = culture.Name;
        if (name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
        {
            bool traditional = name.Contains("Hant", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("TW", StringComparison.OrdinalIgnoreCase) || name.EndsWith("HK", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("MO", StringComparison.OrdinalIgnoreCase);
            return traditional ? DeviceLanguage.ChineseTraditional : DeviceLanguage.ChineseSimplified;
        }
        return culture.TwoLetterISOLanguageName switch
        {
            "af" => DeviceLanguage.Afrikaans, "ar" => DeviceLanguage.Arabic, "eu" => DeviceLanguage.Basque,
            "be" => DeviceLanguage.Belarusian, "bg" => DeviceLanguage.Bulgarian, "ca" => DeviceLanguage.Catalan,
            "cs" => DeviceLanguage.Czech, "da" => DeviceLanguage.Danish, "nl" => DeviceLanguage.Dutch,
            "en" => DeviceLanguage.English, "et" => DeviceLanguage.Estonian, "fo" => DeviceLanguage.Faroese,
            "fi" => DeviceLanguage.Finnish, "fr" => DeviceLanguage.French, "de" => DeviceLanguage.German,
            "el" => DeviceLanguage.Greek, "he" => DeviceLanguage.Hebrew, "hu" => DeviceLanguage.Hungarian,
            "is" => DeviceLanguage.Icelandic, "id" => DeviceLanguage.Indonesian, "it" => DeviceLanguage.Italian,
            "ja" => DeviceLanguage.Japanese, "ko" => DeviceLanguage.Korean, "lv" => DeviceLanguage.Latvian,
            "lt" => DeviceLanguage.Lithuanian, "nb" or "nn" or "no" => DeviceLanguage.Norwegian,
            "pl" => DeviceLanguage.Polish, "pt" => DeviceLanguage.Portuguese, "ro" => DeviceLanguage.Romanian,
            "ru" => DeviceLanguage.Russian, "sr" or "hr" or "bs" => DeviceLanguage.SerboCroatian,
            "sk" => DeviceLanguage.Slovak, "sl" => DeviceLanguage.Slovenian, "es" => DeviceLanguage.Spanish,
            "sv" => DeviceLanguage.Swedish, "th" => DeviceLanguage.Thai, "tr" => DeviceLanguage.Turkish,
            "uk" => DeviceLanguage.Ukrainian, "vi" => DeviceLanguage.Vietnamese,
            _ => DeviceLanguage.Unknown,
        };
    }

    /// <summary>The language of the user interface culture, or of LANG/LC_ALL when that is invariant.</summary>
    public static DeviceLanguage SystemLanguage()
    {
        var ui = CultureInfo.CurrentUICulture;
        if (!string.IsNullOrEmpty(ui.Name)) return FromCulture(ui);
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = Environment.GetEnvironmentVariable(variable);
            if (string.IsNullOrEmpty(v) || v is "C" or "POSIX") continue;
            var code = v.Split('.', '@')[0].Replace('_', '-');
            if (ParseLanguage(code) is { } lang) return lang;
        }
        return DeviceLanguage.Unknown;
    }
}
