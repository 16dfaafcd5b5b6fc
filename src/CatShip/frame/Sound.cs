using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// Music, effects and voices by name, on three channels. Each sound plays on a node of its own
/// under the persistent "Sound" node; the stored setting "Sound_enable" mutes everything
/// through the master volume.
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

    public static Node? parent;
    public static Dictionary<string, SoundPlayer> BGM = new();
    public static Dictionary<string, SoundPlayer> SE = new();
    public static Dictionary<string, SoundPlayer> Voice = new();
    public static bool isInitialized;
    private static bool enabled = true;

    public static bool isEnable => enabled;

    private static Engine Engine => Engine.Current!;

    public static void Initialize()
    {
        if (isInitialized) return;
        parent = Engine.CreateNode("Sound");
        Engine.KeepAcrossScenes(parent);
        BGM = new Dictionary<string, SoundPlayer>();
        SE = new Dictionary<string, SoundPlayer>();
        Voice = new Dictionary<string, SoundPlayer>();
        enabled = Engine.Store.GetInt(EnableKey, 1) == 1;
        if (!enabled) Engine.Audio.MasterVolume = 0f;
        isInitialized = true;
    }

    public static void PlayBGM(string fileName, float volume = 1.0f)
    {
        if (BGM.ContainsKey(fileName)) return;
        StopBGM(0.2f);
        BGM[fileName] = StartPlayer("BGM_" + fileName, "Sounds/BGM/" + fileName, volume, loop: true);
    }

    public static void StopBGM(float fadeTime = 0.5f)
    {
        foreach (var player in BGM.Values)
            if (!player.IsDestroyed) player.FadeOut(fadeTime);
        BGM = new Dictionary<string, SoundPlayer>();
    }

    public static void PlaySE(string fileName, float volume = 1.0f)
    {
        StopSE(fileName);
        StopAllVoice();
        SE[fileName] = StartPlayer("SE_" + fileName, "Sounds/SE/" + fileName, volume, loop: false);
    }

    public static void StopSE(string fileName)
    {
        if (!SE.TryGetValue(fileName, out var player)) return;
        if (!player.IsDestroyed) player.FadeOut(0.5f);
        SE.Remove(fileName);
    }

    public static void StopAllSE()
    {
        foreach (var player in SE.Values)
            if (!player.IsDestroyed) player.FadeOut(0.5f);
        SE = new Dictionary<string, SoundPlayer>();
    }

    public static void PlayVoice(string characterName, string fileName, float volume = 1.0f)
    {
        StopAllVoice();
        Voice[characterName] = StartPlayer("Voice_" + fileName, "Sounds/Voise/" + fileName, volume, loop: false);
    }

    public static void StopVoice(string characterName)
    {
        if (!Voice.TryGetValue(characterName, out var player)) return;
        if (!player.IsDestroyed) player.FadeOut(0f);
        Voice.Remove(characterName);
    }

    public static void StopAllVoice()
    {
        foreach (var player in Voice.Values)
            if (!player.IsDestroyed) player.FadeOut(0f);
        Voice = new Dictionary<string, SoundPlayer>();
    }

    public static void StopAllSound()
    {
        StopBGM(0.5f);
        StopAllSE();
        StopAllVoice();
    }

    public static void SetSoundEnable()
    {
        enabled = true;
        Engine.Audio.MasterVolume = 1f;
        DebugLog.Log("音出る");
        Engine.Store.SetInt(EnableKey, 1);
    }

    public static void SetSoundDisable()
    {
        enabled = false;
        Engine.Audio.MasterVolume = 0f;
        DebugLog.Log("音出ない");
        Engine.Store.SetInt(EnableKey, 0);
    }

    private static SoundPlayer StartPlayer(string nodeName, string path, float volume, bool loop)
    {
        var node = Engine.CreateNode(nodeName, parent);
        var player = node.AddBehaviour<SoundPlayer>();
        player.Play(Engine.Sounds.Load(path, streamed: loop), volume, loop);
        return player;
    }

    internal static void ResetForNewProcess()
    {
        parent = null;
        BGM = new Dictionary<string, SoundPlayer>();
        SE = new Dictionary<string, SoundPlayer>();
        Voice = new Dictionary<string, SoundPlayer>();
        isInitialized = false;
        enabled = true;
    }
}
