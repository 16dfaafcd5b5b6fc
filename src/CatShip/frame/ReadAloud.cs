using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// Reads the game's words aloud through the system's speech, when the player chose it and the
/// system has a voice for the language the game plays in: remarks, hints, popups' messages and
/// the name of the focused button. A new text takes the place of the one being said. One engine's.
/// </summary>
public sealed class ReadAloud
{
    private readonly Engine engine;

    private ReadAloud(Engine engine) { this.engine = engine; }

    public static ReadAloud Of(Engine engine) => engine.Kept<ReadAloud>() ?? engine.Keep(new ReadAloud(engine));

    private ISpeaker Speaker => engine.Services.Outside.Speech;

    /// <summary>Whether the system has a voice for the game's language now; null while that is being found out.</summary>
    public bool? HasVoice => Speaker.HasVoice(engine.Device.Language);

    /// <summary>
    /// Texts are read aloud: the player's choice, and a voice to read them in (or one still being
    /// looked for: the speech says nothing when none is found).
    /// </summary>
    public bool IsOn => engine.GameSettings.ReadAloud && HasVoice != false;

    /// <summary>The last text handed to the speech, as it was handed.</summary>
    public string? LastSaid { get; private set; }

    /// <summary>
    /// Says the words, when reading aloud is on: each part on one line (a line break of Japanese
    /// words is no gap, of English a space), the parts one sentence after another. Blank words say nothing.
    /// </summary>
    public void Say(params string[] parts)
    {
        if (!IsOn) return;
        var said = parts.Select(OneLine).Where(part => part.Length > 0).ToList();
        if (said.Count == 0) return;
        var line = string.Join(SentenceGap, said.SkipLast(1).Select(EndSentence).Append(said[^1]));
        LastSaid = line;
        Speaker.Say(line, engine.Device.Language);
    }

    private bool Japanese => engine.IsJapanese;

    private string SentenceGap => Japanese ? "" : " ";

    /// <summary>Words drawn over several lines, as one line.</summary>
    public string OneLine(string words)
        => string.Join(Japanese ? "" : " ", words.Split(['\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    /// <summary>A part that ends without a stop gets one, so the next is said as a new sentence.</summary>
    private string EndSentence(string part) => part[^1] is '.' or '!' or '?' or '。' or '！' or '？' or '…' ? part : part + (Japanese ? "。" : ".");
}

/// <summary>A behaviour that knows what its buttons are called aloud better than the words drawn on them.</summary>
public interface INamesButtons
{
    /// <summary>The name of a button below this behaviour's node, to be said, or null: none of its own.</summary>
    string? SpokenName(Node button);
}

/// <summary>
/// Says the name of the button the focus ring moves to: what a behaviour above it calls it, else
/// the language file's <c>buttons.NAME</c> (a numbered button's name without its number, the
/// number after it), else the words drawn on it.
/// </summary>
public sealed class FocusReader : Behaviour
{
    public const string Section = "buttons.";

    /// <summary>The buttons with a name of their own in the language files (their pictures carry no words the game can read).</summary>
    public static readonly string[] Named =
    [
        "ButtonBatsu", "ButtonClose", "ButtonOk", "ButtonSettings", "ButtonHint", "ButtonReview", "ButtonContinue", "ButtonStart",
        "ButtonYes", "ButtonNo", "ButtonLater", "ButtonShow", "ButtonNotShow", "ButtonTop", "ButtonReturn", "ButtonBack",
        "ButtonNext", "ButtonPrevious", "ButtonLeft", "ButtonRight", "LeftButton", "RightButton", "DownButton",
        "ButtonOtherApp", "ButtonTwitter", "ButtonHowTo", "ButtonFirstGame", "ButtonHintLast", "ButtonBackList",
        "ButtonBackListFirst", "ButtonBackFirst", "ItemButton",
    ];

    /// <summary>The words a switch's state is said in.</summary>
    public const string OnKey = Section + "On", OffKey = Section + "Off";

    public static IEnumerable<string> TextKeys => Named.Select(name => Section + name).Append(OnKey).Append(OffKey);

    private Node? focused;

    public override void Update()
    {
        var now = Engine.Marks.Focus;
        if (now == focused) return;
        focused = now;
        if (now != null && SpokenName(Engine, now) is { } name) ReadAloud.Of(Engine).Say(name);
    }

    /// <summary>What the button is called aloud in the game's language, or null: nothing is known to say.</summary>
    public static string? SpokenName(Engine engine, Node button)
    {
        for (var above = button; above != null; above = above.Parent)
            foreach (var namer in above.Behaviours.OfType<INamesButtons>())
                if (namer.SpokenName(button) is { } named) return named;
        if (engine.Texts.Has(Section + button.Name)) return engine.Texts[Section + button.Name];
        var (bare, number) = SplitNumber(button.Name);
        if (number != null && engine.Texts.Has(Section + bare)) return engine.Texts[Section + bare] + " " + number;
        return WordsOn(button);
    }

    /// <summary>A numbered button's name without its number or the mark before it (Btn3, Panel_3: Btn, Panel and 3).</summary>
    private static (string Bare, string? Number) SplitNumber(string name)
    {
        int digits = name.Length;
        while (digits > 0 && char.IsAsciiDigit(name[digits - 1])) digits--;
        if (digits == name.Length || digits == 0) return (name, null);
        return (name[..digits].TrimEnd('_'), name[digits..]);
    }

    /// <summary>The words drawn on the button or inside it, first found, or null.</summary>
    private static string? WordsOn(Node button)
        => button.SelfAndDescendants().Where(n => n.ActiveInHierarchy).Select(n => n.Text?.Value).FirstOrDefault(words => !string.IsNullOrWhiteSpace(words));
}
