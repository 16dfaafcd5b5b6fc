using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// Shows a short caption, over every screen, popup and close-up, while a sound that tells the
/// player something plays, when the player chose captions: the language file's
/// <c>captions.KEY</c> of the sound. Sounds that tell nothing (a button's boing) have none.
/// </summary>
public sealed class Captions : Behaviour, ILanguageShown
{
    public const string Template = "Templates/Caption";
    public const string Section = "captions.";

    /// <summary>Each informative effect and the key of its caption.</summary>
    public static readonly (string Sound, string Key)[] Table =
    [
        ("answer", "LockOpens"), ("hazure", "LockRefuses"), ("key_open", "DoorUnlocks"), ("cannon", "Cannon"),
        ("punch", "Punch"), ("chick", "Seagull"), ("kurohige", "BossLaughs"), ("mouse", "Mouse"), ("eat", "Eating"),
        ("lever", "Lever"), ("mono_in", "SlidesIn"), ("water-drop", "WaterDrop"), ("item_get", "ItemGot"),
        ("fanfare", "Fanfare"), ("match", "Match"), ("page", "Page"), ("Katudon", "Dinner"), ("stupid", "Failure"),
        ("Owari", "TheEnd"),
    ];

    public static IEnumerable<string> TextKeys => Table.Select(row => Section + row.Key);

    /// <summary>The shortest time a caption stays, to be read, however short its sound.</summary>
    public const float LeastSeconds = 1.5f;

    private Node? box;
    private TextLabel? text;
    private float left;
    private string? shownKey;

    /// <summary>The caption's key of a sound, or null: it tells nothing.</summary>
    public static string? KeyOf(string sound) => Table.FirstOrDefault(row => row.Sound == sound).Key;

    public override void Awake()
    {
        box = Node.FindDeep("CaptionBox") ?? throw new ContentException(Node.SourceFile, "the captions need a 'CaptionBox'");
        text = Node.FindDeep("CaptionText")?.Text ?? throw new ContentException(Node.SourceFile, "the captions need a 'CaptionText' label");
        box.SetActive(false);
        Engine.Sound.EffectStarted += Heard;
    }

    public override void OnDestroy() => Engine.Sound.EffectStarted -= Heard;

    private void Heard(string sound, double seconds)
    {
        if (!Engine.GameSettings.Captions || KeyOf(sound) is not { } key) return;
        shownKey = key;
        ShowLanguage();
        box!.SetActive(true);
        left = MathF.Max(LeastSeconds, (float)seconds);
    }

    public void ShowLanguage()
    {
        if (shownKey != null) text!.Value = Engine.Texts[Section + shownKey];
    }

    public override void Update()
    {
        if (left <= 0) return;
        left -= Engine.Time.UnscaledDeltaTime;
        if (left <= 0 || !Engine.GameSettings.Captions) { left = 0; box!.SetActive(false); }
    }
}
