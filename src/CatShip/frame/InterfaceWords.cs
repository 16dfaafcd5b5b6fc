using CatShip.Platform;
using static CatShip.Platform.PreferenceStore;

namespace CatShip.Frame;

/// <summary>
/// The words the game's code shows by itself (notices over the screen, the version, the text a
/// share hands on): <c>words.KEY</c> in each language file.
/// </summary>
public static class InterfaceWords
{
    public const string Section = "words.";

    public const string SoundOff = "SoundOff", SoundOn = "SoundOn", Version = "Version", ShareMessage = "ShareMessage";

    private static readonly string[] Keys =
        [SoundOff, SoundOn, Version, ShareMessage, .. Enum.GetValues<SaveTrouble>().Where(t => t != SaveTrouble.None).Select(SaveKey)];

    /// <summary>The keys of the language files these words read.</summary>
    public static IEnumerable<string> TextKeys => Keys.Select(key => Section + key);

    /// <summary>The word for this key in the engine's language.</summary>
    public static string Word(this Engine engine, string key) => engine.Texts[Section + key];

    /// <summary>The notice of saves that fail so.</summary>
    public static string SaveNotice(this Engine engine, SaveTrouble trouble) => engine.Word(SaveKey(trouble));

    private static string SaveKey(SaveTrouble trouble) => "Save" + (trouble == SaveTrouble.None ? SaveTrouble.Failed : trouble);
}
