using System.Text;
using System.Text.RegularExpressions;

namespace CatShip.Platform;

/// <summary>One call of a speech program: its arguments, and the text it reads on its standard input (null: none).</summary>
public sealed record SpeechCall(IReadOnlyList<string> Arguments, string? Input = null);

/// <summary>
/// A speech program of the system, run as a child process: how to ask it for a voice of a language
/// (its answer, read by <see cref="VoiceIn"/>, names the voice or is null) and how to have it say a
/// text in that voice. The text is always data: handed on the standard input, or as an argument of
/// its own after the options, never through a shell.
/// </summary>
public sealed record SpeechProgram(
    string Program,
    Func<string, SpeechCall> VoiceQuery,
    Func<string, string, string?> VoiceIn,
    Func<string, string, SpeechCall> Speak)
{
    /// <summary>The language's code as speech programs name it.</summary>
    public static string Code(DeviceLanguage language) => language == DeviceLanguage.Japanese ? "ja" : "en";

    /// <summary>espeak-ng: the voice is the language's code; the text is read from the standard input. With a file, it speaks into that WAV file.</summary>
    public static SpeechProgram EspeakNg(string? wavFile = null) => new("espeak-ng",
        code => new SpeechCall(["--voices=" + code]),
        (code, answer) => Lines(answer).Skip(1).Any(line => Columns(line).ElementAtOrDefault(1) is { } lang && IsOf(lang, code)) ? code : null,
        (voice, text) => new SpeechCall([.. WavFile(wavFile), "-v", voice, "--stdin"], text));

    private static IEnumerable<string> WavFile(string? wavFile) => wavFile == null ? [] : ["-w", wavFile];

    /// <summary>speech-dispatcher's client: voices listed as NAME LANGUAGE VARIANT; the text is the one argument after "--".</summary>
    public static SpeechProgram SpdSay() => new("spd-say",
        _ => new SpeechCall(["-L"]),
        (code, answer) => Lines(answer).Skip(1).Any(line => Columns(line).ElementAtOrDefault(1) is { } lang && IsOf(lang, code)) ? code : null,
        (voice, text) => new SpeechCall(["-w", "-l", voice, "--", text]));

    private static readonly Regex MacVoiceLine = new(@"^(?<name>.+?)\s+(?<lang>[a-z]{2,3}[_-][A-Za-z0-9]+)\s+#", RegexOptions.CultureInvariant);

    /// <summary>macOS's say: a voice of the language by name; the text read from the standard input.</summary>
    public static SpeechProgram MacSay() => new("say",
        _ => new SpeechCall(["-v", "?"]),
        (code, answer) => Lines(answer).Select(line => MacVoiceLine.Match(line)).FirstOrDefault(m => m.Success && IsOf(m.Groups["lang"].Value, code))?.Groups["name"].Value.Trim(),
        (voice, text) => new SpeechCall(["-v", voice, "-f", "-"], text));

    /// <summary>
    /// Windows's speech API through PowerShell's System.Speech: the voice is a culture of an
    /// installed voice; the text goes in as Base64 inside the script (letters, digits, + / = alone).
    /// </summary>
    public static SpeechProgram WindowsSpeech() => new("powershell",
        _ => PowerShell("Add-Type -AssemblyName System.Speech; $s = New-Object System.Speech.Synthesis.SpeechSynthesizer; " +
                        "$s.GetInstalledVoices() | Where-Object { $_.Enabled } | ForEach-Object { $_.VoiceInfo.Culture.Name }"),
        (code, answer) => Lines(answer).FirstOrDefault(culture => IsOf(culture, code)),
        (voice, text) => PowerShell("Add-Type -AssemblyName System.Speech; $s = New-Object System.Speech.Synthesis.SpeechSynthesizer; " +
                                    $"$s.SelectVoiceByHints('NotSet', 'NotSet', 0, [Globalization.CultureInfo]'{Base64Safe(voice)}'); " +
                                    $"$s.Speak([Text.Encoding]::UTF8.GetString([Convert]::FromBase64String('{Convert.ToBase64String(Encoding.UTF8.GetBytes(text))}')))"));

    private static SpeechCall PowerShell(string script)
        => new(["-NoProfile", "-NonInteractive", "-EncodedCommand", Convert.ToBase64String(Encoding.Unicode.GetBytes(script))]);

    /// <summary>A culture name as the voice list gave it, kept to the characters a culture name has.</summary>
    private static string Base64Safe(string culture) => new(culture.Where(c => char.IsAsciiLetterOrDigit(c) || c == '-').ToArray());

    /// <summary>The programs to look for on this kind of system, the first found speaks.</summary>
    public static IEnumerable<SpeechProgram> ForThisSystem()
    {
        if (OperatingSystem.IsWindows()) return [WindowsSpeech()];
        if (OperatingSystem.IsMacOS()) return [MacSay()];
        return [EspeakNg(), SpdSay()];
    }

    /// <summary>A language tag (ja, ja-JP, ja_JP, en-gb) is of the language with that code.</summary>
    private static bool IsOf(string tag, string code)
        => tag.Equals(code, StringComparison.OrdinalIgnoreCase)
           || (tag.Length > code.Length && tag.StartsWith(code, StringComparison.OrdinalIgnoreCase) && tag[code.Length] is '-' or '_');

    private static IEnumerable<string> Lines(string text) => text.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0);

    private static string[] Columns(string line) => line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
}
