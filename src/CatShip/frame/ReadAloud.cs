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
    private string OneLine(string words)
        => string.Join(Japanese ? "" : " ", words.Split(['\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    /// <summary>A part that ends without a stop gets one, so the next is said as a new sentence.</summary>
    private string EndSentence(string part) => part[^1] is '.' or '!' or '?' or '。' or '！' or '？' or '…' ? part : part + (Japanese ? "。" : ".");
}
