using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// Music and effects by name, on two channels, for one engine (it keeps them: <c>engine.Sound</c>).
/// Each sound plays on a node of its own under the persistent "Sound" node, at its channel's level
/// (the player's music and effects volumes); the setting "Sound_enable" mutes everything through
/// the master volume.
/// </summary>
public sealed class Sound(Engine engine)
{
    public const string EnableKey = "Sound_enable";
    public const float masterVolume = 1.0f;

    /// <summary>Every sound the game plays, as resource paths (the content checker proves each exists).</summary>
    public static readonly string[] NamesPlayed =
    {
        "Sounds/BGM/Title", "Sounds/BGM/game", "Sounds/BGM/manga", "Sounds/BGM/ending", "Sounds/BGM/video",
        "Sounds/SE/pyoko", "Sounds/SE/answer", "Sounds/SE/hazure", "Sounds/SE/item_get", "Sounds/SE/fanfare",
        "Sounds/SE/key_open", "Sounds/SE/match", "Sounds/SE/Katudon", "Sounds/SE/page", "Sounds/SE/lever",
        "Sounds/SE/mono_in", "Sounds/SE/water-drop", "Sounds/SE/Thinking", "Sounds/SE/chick", "Sounds/SE/stupid",
        "Sounds/SE/cannon", "Sounds/SE/punch", "Sounds/SE/eat", "Sounds/SE/kurohige", "Sounds/SE/mouse", "Sounds/SE/Owari",
    };

    /// <summary>The effect a button plays as it takes a tap: every button that opens, closes or selects.</summary>
    public const string ButtonSound = "pyoko";

    private Dictionary<string, SoundPlayer> bgm = new();
    private Dictionary<string, SoundPlayer> se = new();

    private GameSettings Settings => engine.GameSettings;

    /// <summary>The persistent node the players are made under.</summary>
    public Node? Parent { get; private set; }

    /// <summary>The music playing, by name.</summary>
    public IReadOnlyDictionary<string, SoundPlayer> BGM => bgm;

    /// <summary>The effects playing, by name.</summary>
    public IReadOnlyDictionary<string, SoundPlayer> SE => se;

    /// <summary>Sound on: the player's setting, which the master volume follows.</summary>
    public bool isEnable => Settings.SoundOn;

    public void Initialize()
    {
        if (Parent != null) return;
        Parent = engine.CreateNode("Sound");
        engine.KeepAcrossScreens(Parent);
        if (!Settings.SoundOn) engine.Audio.MasterVolume = 0f;
    }

    /// <summary>How quickly music still fading out is silenced when new music starts.</summary>
    public const float MusicHandOverSeconds = 0.05f;

    /// <summary>
    /// Starts a piece of music, unless it already plays. Music still sounding, even fading out,
    /// is silenced at once (a short ramp, so it does not click), so the new music is heard alone.
    /// </summary>
    public void PlayBGM(string fileName, float volume = 1.0f)
    {
        if (bgm.ContainsKey(fileName)) return;
        bgm = new Dictionary<string, SoundPlayer>();
        foreach (var node in Parent?.Children.ToArray() ?? [])
            if (IsMusic(node) && node.GetBehaviour<SoundPlayer>() is { } earlier)
                earlier.FadeOut(MusicHandOverSeconds);
        bgm[fileName] = StartPlayer(MusicPrefix + fileName, "Sounds/BGM/" + fileName, volume, loop: true);
    }

    public void StopBGM(float fadeTime = 0.5f) => bgm = FadeOutAll(bgm, fadeTime);

    /// <summary>An effect has started, by name, with its length in seconds (0 when unknown): what captions follow.</summary>
    public event Action<string, double>? EffectStarted;

    public void PlaySE(string fileName, float volume = 1.0f)
    {
        StopSE(fileName);
        var player = StartPlayer("SE_" + fileName, "Sounds/SE/" + fileName, volume, loop: false);
        se[fileName] = player;
        EffectStarted?.Invoke(fileName, player.audioSource?.Clip?.Seconds ?? 0);
    }

    public void PlayButtonSound() => PlaySE(ButtonSound);

    public void StopSE(string fileName) => FadeOutOne(se, fileName, 0.5f);

    public void StopAllSE() => se = FadeOutAll(se, 0.5f);

    /// <summary>Stops the player under the key if it still exists, and forgets the entry either way.</summary>
    private static void FadeOutOne(Dictionary<string, SoundPlayer> table, string key, float fadeTime)
    {
        if (!table.Remove(key, out var player)) return;
        if (!player.IsDestroyed) player.FadeOut(fadeTime);
    }

    /// <summary>Stops every player of a table that still exists; the caller takes the new empty table.</summary>
    private static Dictionary<string, SoundPlayer> FadeOutAll(Dictionary<string, SoundPlayer> table, float fadeTime)
    {
        foreach (var player in table.Values)
            if (!player.IsDestroyed) player.FadeOut(fadeTime);
        return new Dictionary<string, SoundPlayer>();
    }

    public void StopAllSound()
    {
        StopBGM(0.5f);
        StopAllSE();
    }

    public void SetSoundEnable()
    {
        engine.Audio.MasterVolume = 1f;
        DebugLog.Log("sound on");
        Settings.SoundOn = true;
    }

    public void SetSoundDisable()
    {
        engine.Audio.MasterVolume = 0f;
        DebugLog.Log("sound off");
        Settings.SoundOn = false;
    }

    private const string MusicPrefix = "BGM_";

    private static bool IsMusic(Node player) => player.Name.StartsWith(MusicPrefix, StringComparison.Ordinal);

    /// <summary>The share of their level the effects keep while a scene is hurried (its sounds come four times as thick).</summary>
    public const float HurriedEffectsShare = 0.25f;

    private bool hurried;

    /// <summary>A scene plays hurried: the effects go on quieter, until it plays at its own pace again.</summary>
    public bool Hurried
    {
        get => hurried;
        set
        {
            if (hurried == value) return;
            hurried = value;
            ApplyChannelLevels();
        }
    }

    /// <summary>The level of the channel a player's sound is on: the player's music or effects volume, 0 to 1 (the effects dipped while hurried).</summary>
    private float LevelOf(Node player)
        => IsMusic(player) ? Settings.MusicVolume / (float)GameSettings.MostVolume
            : Settings.EffectsVolume / (float)GameSettings.MostVolume * (hurried ? HurriedEffectsShare : 1f);

    /// <summary>Every sound playing goes on at its channel's level now (the player moved a volume).</summary>
    public void ApplyChannelLevels()
    {
        foreach (var node in Parent?.Children.ToArray() ?? [])
            if (node.GetBehaviour<SoundPlayer>() is { IsDestroyed: false } player) player.SetChannelLevel(LevelOf(node));
    }

    private SoundPlayer StartPlayer(string nodeName, string path, float volume, bool loop)
    {
        var node = engine.CreateNode(nodeName, Parent);
        var player = node.AddBehaviour<SoundPlayer>();
        player.Play(engine.Sounds.Load(path, streamed: loop), volume, loop, LevelOf(node));
        return player;
    }
}
