using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// The player's settings: music and effects volumes, sound on or off, the language, fullscreen,
/// whether the tappable spots stay shown and the escape's timer is shown, the accessibility choices
/// (read aloud, captions, the text size and high contrast); and what outlasts a game: the opening comic seen to its end, the best
/// escape's time. Kept in "settings.json" beside the progress, read and
/// written as robustly as it; a new game erases the progress, never these. One engine's
/// (it keeps them: <c>engine.GameSettings</c>).
/// </summary>
public sealed class GameSettings(Engine engine)
{
    public const string FileName = "settings.json";
    public const string Kind = "settings";
    public const string MusicVolumeKey = "MusicVolume", EffectsVolumeKey = "EffectsVolume", LanguageKey = "Language",
        FullscreenKey = "Fullscreen", ShowSpotsKey = "ShowSpots", ReadAloudKey = "ReadAloud", CaptionsKey = "Captions",
        ShowTimerKey = "ShowTimer", OpeningSeenKey = "OpeningSeen", BestEscapeKey = "BestEscapeMs",
        TextSizeKey = "TextSize", HighContrastKey = "HighContrast";
    public const int MostVolume = 100;

    /// <summary>The languages the game plays in, as the file keeps them (0 or none: the system's).</summary>
    private const int JapaneseCode = 1, EnglishCode = 2;

    /// <summary>Whether this run fills the screen, and who follows a change.</summary>
    private bool fullscreen;
    private Action<bool>? fullscreenChanged;

    private PreferenceStore Store => engine.Settings;

    /// <summary>
    /// Puts the settings to work for a new run. A sound setting that older versions kept in the
    /// progress is carried over once, when the settings have none of their own; from then on the
    /// settings file rules.
    /// </summary>
    /// <param name="fullscreenAsked">the run was asked to start in fullscreen (an option, for this run only)</param>
    public static void Begin(Engine engine, bool fullscreenAsked)
    {
        var settings = engine.Settings;
        if (!settings.HasKey(Sound.EnableKey) && engine.Store.HasKey(Sound.EnableKey))
            settings.SetInt(Sound.EnableKey, engine.Store.GetInt(Sound.EnableKey) == 0 ? 0 : 1);
        engine.GameSettings.fullscreen = fullscreenAsked || settings.GetInt(FullscreenKey) == 1;
        engine.Marks.SpotsKept = settings.GetInt(ShowSpotsKey) == 1;
        KeptBindings.Restore(engine);
        var look = TextLook.Of(engine);
        look.Scale = engine.GameSettings.TextSize / 100f;
        look.HighContrast = engine.GameSettings.HighContrast;
    }

    public int MusicVolume
    {
        get => Volume(MusicVolumeKey);
        set => SetVolume(MusicVolumeKey, value);
    }

    public int EffectsVolume
    {
        get => Volume(EffectsVolumeKey);
        set => SetVolume(EffectsVolumeKey, value);
    }

    private int Volume(string key) => Math.Clamp(Store.GetInt(key, MostVolume), 0, MostVolume);

    private void SetVolume(string key, int volume)
    {
        Store.SetInt(key, Math.Clamp(volume, 0, MostVolume));
        engine.Sound.ApplyChannelLevels();
    }

    /// <summary>Sound on (the M key and the sound setting of older versions turn it off).</summary>
    public bool SoundOn
    {
        get => Store.GetInt(Sound.EnableKey, 1) != 0;
        set => Store.SetInt(Sound.EnableKey, value ? 1 : 0);
    }

    /// <summary>The language the player chose, or null: the system's.</summary>
    public static DeviceLanguage? StoredLanguage(PreferenceStore settings) => settings.GetInt(LanguageKey) switch
    {
        JapaneseCode => DeviceLanguage.Japanese,
        EnglishCode => DeviceLanguage.English,
        _ => null,
    };

    /// <summary>Plays the game in Japanese or English from now on, and remembers it.</summary>
    public void SetLanguage(bool japanese)
    {
        Store.SetInt(LanguageKey, japanese ? JapaneseCode : EnglishCode);
        LanguageSwitch.To(engine, japanese ? DeviceLanguage.Japanese : DeviceLanguage.English);
    }

    /// <summary>Whether the game fills the screen in this run; a change is remembered and handed to the window.</summary>
    public bool Fullscreen
    {
        get => fullscreen;
        set
        {
            Store.SetInt(FullscreenKey, value ? 1 : 0);
            if (fullscreen == value) return;
            fullscreen = value;
            fullscreenChanged?.Invoke(value);
        }
    }

    /// <summary>The window follows the fullscreen setting from now on (a headless run only remembers it).</summary>
    public static void FollowFullscreen(Engine engine, Action<bool> show) => engine.GameSettings.fullscreenChanged += show;

    /// <summary>What the window really shows, once it has opened (no change is remembered or raised).</summary>
    public static void WindowIsFullscreen(Engine engine, bool now) => engine.GameSettings.fullscreen = now;

    /// <summary>The tappable spots stay shown for as long as this is on.</summary>
    public bool ShowSpots
    {
        get => Store.GetInt(ShowSpotsKey) == 1;
        set
        {
            Store.SetInt(ShowSpotsKey, value ? 1 : 0);
            engine.Marks.SpotsKept = value;
        }
    }

    /// <summary>The time of the escape is shown on the game screen, and each room's on the clear screen.</summary>
    public bool ShowTimer
    {
        get => Store.GetInt(ShowTimerKey) == 1;
        set => Store.SetInt(ShowTimerKey, value ? 1 : 0);
    }

    /// <summary>The opening comic has been read to its last page once: from then on it may be skipped.</summary>
    public bool OpeningSeen
    {
        get => Store.GetInt(OpeningSeenKey) == 1;
        set => Store.SetInt(OpeningSeenKey, value ? 1 : 0);
    }

    /// <summary>The fastest escape's time in milliseconds, or null before the first (a value that is no time counts as none).</summary>
    public int? BestEscapeMilliseconds
    {
        get => Store.GetInt(BestEscapeKey) is > 0 and var best ? best : null;
        set => Store.SetInt(BestEscapeKey, value ?? 0);
    }

    /// <summary>Remarks, hints, popups' messages and the focused button are read aloud (when the system has a voice for the language).</summary>
    public bool ReadAloud
    {
        get => IsOn(ReadAloudKey);
        set
        {
            SetOn(ReadAloudKey, value);
            if (!value) engine.Services.Outside.Speech.Stop();
        }
    }

    /// <summary>A sound that tells the player something shows a caption while it plays.</summary>
    public bool Captions
    {
        get => IsOn(CaptionsKey);
        set => SetOn(CaptionsKey, value);
    }

    /// <summary>A choice that is off unless the file holds 1 for it (anything else there gives the default).</summary>
    private bool IsOn(string key) => Store.GetInt(key) == 1;

    private void SetOn(string key, bool on) => Store.SetInt(key, on ? 1 : 0);

    /// <summary>The text sizes the player may choose, in percent of each text's own.</summary>
    public static readonly int[] TextSizes = [.. TextLook.Scales.Select(scale => (int)MathF.Round(scale * 100))];

    /// <summary>Every text the game lays out is drawn at this percent of its size (a value not among <see cref="TextSizes"/> gives 100).</summary>
    public int TextSize
    {
        get => Store.GetInt(TextSizeKey, 100) is var size && TextSizes.Contains(size) ? size : 100;
        set
        {
            if (!TextSizes.Contains(value)) return;
            Store.SetInt(TextSizeKey, value);
            TextLook.Of(engine).Scale = value / 100f;
        }
    }

    /// <summary>Texts on solid panels of the strongest contrast, the buttons and the focus ring outlined (on only for 1 in the file).</summary>
    public bool HighContrast
    {
        get => Store.GetInt(HighContrastKey) == 1;
        set
        {
            Store.SetInt(HighContrastKey, value ? 1 : 0);
            TextLook.Of(engine).HighContrast = value;
        }
    }
}
