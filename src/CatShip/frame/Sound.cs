using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// Music and effects by name, on two channels. Each sound plays on a node of its own
/// under the persistent "Sound" node, at its channel's level (the player's music and effects
/// volumes); the setting "Sound_enable" mutes everything through the master volume.
/// </summary>
public static class Sound
{
    public const string EnableKey = "Sound_enable";
    public const float masterVolume = 1.0f;

    /// <summary>Every sound the game plays, as resource paths (the content checker proves each exists).</summary>
    public static readonly string[] NamesPlayed =
    {
        "Sounds/BGM/Title", "Sounds/BGM/game", "Sounds/BGM/manga",
        "Sounds/SE/pyoko", "Sounds/SE/answer", "Sounds/SE/hazure", "Sounds/SE/item_get", "Sounds/SE/fanfare",
        "Sounds/SE/key_open", "Sounds/SE/match", "Sounds/SE/Katudon", "Sounds/SE/page", "Sounds/SE/lever",
        "Sounds/SE/mono_in", "Sounds/SE/water-drop", "Sounds/SE/Thinking", "Sounds/SE/chick", "Sounds/SE/stupid",
        "Sounds/SE/cannon", "Sounds/SE/punch", "Sounds/SE/eat", "Sounds/SE/kurohige", "Sounds/SE/mouse", "Sounds/SE/Owari",
    };

    /// <summary>What plays on the two channels of one engine.</summary>
    private sealed class Channels
    {
        public Node? Parent;
        public Dictionary<string, SoundPlayer> BGM = new();
        public Dictionary<string, SoundPlayer> SE = new();
    }

    private static Engine Engine => Engine.Current!;

    private static Channels Playing => Engine.Kept<Channels>() ?? Engine.Keep(new Channels());

    /// <summary>The persistent node the players are made under.</summary>
    public static Node? Parent => Playing.Parent;

    /// <summary>The music playing, by name.</summary>
    public static IReadOnlyDictionary<string, SoundPlayer> BGM => Playing.BGM;

    /// <summary>The effects playing, by name.</summary>
    public static IReadOnlyDictionary<string, SoundPlayer> SE => Playing.SE;

    /// <summary>Sound on: the player's setting, which the master volume follows.</summary>
    public static bool isEnable => GameSettings.SoundOn;

    public static void Initialize()
    {
        var playing = Playing;
        if (playing.Parent != null) return;
        playing.Parent = Engine.CreateNode("Sound");
        Engine.KeepAcrossScenes(playing.Parent);
        if (!GameSettings.SoundOn) Engine.Audio.MasterVolume = 0f;
    }

    /// <summary>How quickly music still fading out is silenced when new music starts.</summary>
    public const float MusicHandOverSeconds = 0.05f;

    /// <summary>
    /// Starts a piece of music, unless it already plays. Music still sounding, even fading out,
    /// is silenced at once (a short ramp, so it does not click), so the new music is heard alone.
    /// </summary>
    public static void PlayBGM(string fileName, float volume = 1.0f)
    {
        var playing = Playing;
        if (playing.BGM.ContainsKey(fileName)) return;
        playing.BGM = new Dictionary<string, SoundPlayer>();
        foreach (var node in playing.Parent?.Children.ToArray() ?? [])
            if (IsMusic(node) && node.GetBehaviour<SoundPlayer>() is { } earlier)
                earlier.FadeOut(MusicHandOverSeconds);
        playing.BGM[fileName] = StartPlayer(MusicPrefix + fileName, "Sounds/BGM/" + fileName, volume, loop: true);
    }

    public static void StopBGM(float fadeTime = 0.5f) => Playing.BGM = FadeOutAll(Playing.BGM, fadeTime);

    public static void PlaySE(string fileName, float volume = 1.0f)
    {
        StopSE(fileName);
        Playing.SE[fileName] = StartPlayer("SE_" + fileName, "Sounds/SE/" + fileName, volume, loop: false);
    }

    public static void StopSE(string fileName) => FadeOutOne(Playing.SE, fileName, 0.5f);

    public static void StopAllSE() => Playing.SE = FadeOutAll(Playing.SE, 0.5f);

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

    public static void StopAllSound()
    {
        StopBGM(0.5f);
        StopAllSE();
    }

    public static void SetSoundEnable()
    {
        Engine.Audio.MasterVolume = 1f;
        DebugLog.Log("音出る");
        GameSettings.SoundOn = true;
    }

    public static void SetSoundDisable()
    {
        Engine.Audio.MasterVolume = 0f;
        DebugLog.Log("音出ない");
        GameSettings.SoundOn = false;
    }

    private const string MusicPrefix = "BGM_";

    private static bool IsMusic(Node player) => player.Name.StartsWith(MusicPrefix, StringComparison.Ordinal);

    /// <summary>The level of the channel a player's sound is on: the player's music or effects volume, 0 to 1.</summary>
    private static float LevelOf(Node player) => (IsMusic(player) ? GameSettings.MusicVolume : GameSettings.EffectsVolume) / (float)GameSettings.MostVolume;

    /// <summary>Every sound playing goes on at its channel's level now (the player moved a volume).</summary>
    public static void ApplyChannelLevels()
    {
        foreach (var node in Playing.Parent?.Children.ToArray() ?? [])
            if (node.GetBehaviour<SoundPlayer>() is { IsDestroyed: false } player) player.SetChannelLevel(LevelOf(node));
    }

    private static SoundPlayer StartPlayer(string nodeName, string path, float volume, bool loop)
    {
        var node = Engine.CreateNode(nodeName, Playing.Parent);
        var player = node.AddBehaviour<SoundPlayer>();
        player.Play(Engine.Sounds.Load(path, streamed: loop), volume, loop, LevelOf(node));
        return player;
    }
}
