/*
 * Checks the speech programs at three depths. First come the commands and voice lists as plain
 * data, with no program run, then the search for an executable in temporary folders, and last
 * espeak-ng itself where it is installed. For the last, IntoFiles sends each spoken text to a
 * numbered WAV file, WaitFor polls until a file is ready, and Spoken measures its length and
 * loudness. The file numbers follow the order of the Say calls, so adding a call shifts those
 * after it.
 */
using System.Text;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Platform.Audio;
using CatShip.Tests.Support;
using static CatShip.Tests.Support.OnGameScreen;

namespace CatShip.Tests.Accessibility;

/// <summary>
/// The system's speech as the game runs it: the speech programs' voice lists read, the text handed
/// as data and never as an option, the program found on the PATH, and espeak-ng (Debian's) really
/// speaking the game's words into WAV files, a new text cutting the old one short.
/// </summary>
public sealed class SpeechTests
{
    /// <summary>
    /// Null when the program isn't on the PATH; the tests that really speak are then skipped.
    /// </summary>
    private static readonly string? Espeak = ExecutableSearch.Find("espeak-ng", Environment.GetEnvironmentVariable("PATH") ?? "");

    /// <summary>
    /// Each row gives the program, the language asked for, the list as the program prints it, and
    /// the voice to choose, or null for none. "Bad News" shows that a voice's name may hold a
    /// space, and "ja_JP" and "ja-JP" both answer to "ja".
    /// </summary>
    public static TheoryData<string, string, string, string?> VoiceLists => new()
    {
        { "espeak-ng", "ja", "Pty Language       Age/Gender VoiceName          File                 Other Languages\n 5  ja              --/M      Japanese           jpx/ja\n", "ja" },
        { "espeak-ng", "ja", "Pty Language       Age/Gender VoiceName          File                 Other Languages\n", null },
        { "espeak-ng", "en", "Pty Language Age/Gender VoiceName File Other Languages\n 2  en-gb  --/M  English_(Great_Britain) gmw/en  (en 2)\n", "en" },
        { "espeak-ng", "en", "Pty Language Age/Gender VoiceName File Other Languages\n 5  eu  --/M  Basque  eu\n", null },
        { "spd-say", "ja", "          NAME                 LANGUAGE             VARIANT\n      japanese                 ja                   none\n", "ja" },
        { "spd-say", "ja", "          NAME                 LANGUAGE             VARIANT\n     afrikaans                 af                   none\n", null },
        { "say", "ja", "Alex                en_US    # Most people recognize me by my voice.\nKyoko               ja_JP    # こんにちは、私の名前はKyokoです。\n", "Kyoko" },
        { "say", "en", "Bad News            en_US    # The light you see at the end of the tunnel is the headlamp of a fast approaching train.\n", "Bad News" },
        { "say", "ja", "Alex                en_US    # Most people recognize me by my voice.\n", null },
        { "powershell", "ja", "en-US\r\nja-JP\r\n", "ja-JP" },
        { "powershell", "ja", "en-US\r\n", null },
    };

    /// <summary>
    /// Any name not listed falls to the Windows program, so a misspelt one would test that without
    /// a word; "powershell" is meant to land there.
    /// </summary>
    private static SpeechProgram Program(string name) => name switch
    {
        "espeak-ng" => SpeechProgram.EspeakNg(),
        "spd-say" => SpeechProgram.SpdSay(),
        "say" => SpeechProgram.MacSay(),
        _ => SpeechProgram.WindowsSpeech(),
    };

    [Theory]
    [MemberData(nameof(VoiceLists))]
    public void AVoiceOfTheLanguageIsFoundInTheProgramsList(string program, string code, string answer, string? voice)
        => Assert.Equal(voice, Program(program).VoiceIn(code, answer));

    [Theory]
    [InlineData("espeak-ng")]
    [InlineData("spd-say")]
    [InlineData("say")]
    [InlineData("powershell")]
    public void TheTextIsDataNeverAnOption(string program)
    {
        // The text starts like an option and holds quotes, a command separator and substitutions,
        // so it would show up if it were taken as anything but words.
        const string text = "-w /tmp/owned.wav --voices; rm -rf ~ $(reboot) '\" `id`";
        var call = Program(program).Speak(program == "powershell" ? "ja-JP" : "ja", text);
        // A program that reads its input must get the text there unchanged. For spd-say it is the
        // last argument, after "--", which ends the options, and that one argument is left out of
        // the search for "owned" below.
        if (call.Input != null) Assert.Equal(text, call.Input);
        else if (program == "spd-say") Assert.Equal(["--", text], call.Arguments.TakeLast(2));
        // PowerShell's script carries the text only as Base64 inside it
        if (program == "powershell")
        {
            // The last argument is Base64 over UTF-16 text. Once it is decoded, the words inside
            // must still be Base64, this time over UTF-8, so none of them stands in the script as
            // code.
            var script = Encoding.Unicode.GetString(Convert.FromBase64String(call.Arguments[^1]));
            Assert.Contains(Convert.ToBase64String(Encoding.UTF8.GetBytes(text)), script);
            Assert.DoesNotContain("reboot", script);
        }
        else Assert.DoesNotContain(call.Arguments.SkipLast(program == "spd-say" ? 1 : 0), a => a.Contains("owned", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void TheProgramIsFoundOnlyAsAnExecutableInAFolderOfThePathByItsFullName()
    {
        Skip.If(OperatingSystem.IsWindows(), "a file's mode makes it a program only on Unix");
        using var folder = new TempFolder("catship-path-");
        var plain = Directory.CreateDirectory(Path.Combine(folder.Root, "plain")).FullName;
        var tools = Directory.CreateDirectory(Path.Combine(folder.Root, "tools")).FullName;
        // Both folders get a file of the right name, but only the one in tools is made executable.
        File.WriteAllText(Path.Combine(plain, "espeak-ng"), "not a program");
        File.WriteAllText(Path.Combine(tools, "espeak-ng"), "#!/bin/sh\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(tools, "espeak-ng"), UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var separator = Path.PathSeparator;
        // The relative entry "tools" and the plain file both come earlier in the path and must be
        // passed over for the third entry. Without that third entry the answer is null.
        Assert.Equal(Path.Combine(tools, "espeak-ng"), ExecutableSearch.Find("espeak-ng", $"tools{separator}{plain}{separator}{tools}"));
        Assert.Null(ExecutableSearch.Find("espeak-ng", $"tools{separator}{plain}"));
        Assert.IsType<NoSpeaker>(ProcessSpeaker.ForThisSystem(plain));
    }

    /// <summary>espeak-ng speaking each text into a WAV file of its own, numbered as they come.</summary>
    private static (SpeechProgram Program, Func<int, string> File) IntoFiles(string folder)
    {
        // The counter goes up with each Speak, so the third text goes to said-3.wav. Interlocked
        // keeps the numbers distinct even if calls come from different threads. The rest of the
        // program, such as the reading of its voice list, stays as EspeakNg made it.
        int made = 0;
        var espeak = SpeechProgram.EspeakNg();
        string FileOf(int n) => Path.Combine(folder, $"said-{n}.wav");
        return (espeak with { Speak = (voice, text) => SpeechProgram.EspeakNg(FileOf(Interlocked.Increment(ref made))).Speak(voice, text) }, FileOf);
    }

    private static void WaitFor(Func<bool> done, double seconds = 20)
    {
        // The condition is asked again after the loop, so it must be repeatable; one that comes
        // true right at the deadline still passes.
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done() && DateTime.UtcNow < until) Thread.Sleep(20);
        Assert.True(done(), "waited in vain");
    }

    /// <summary>The WAV file as espeak-ng closes it: a whole header, and the loudness of its samples (RMS, 0 to 1).</summary>
    private static (double Seconds, double Rms)? Spoken(string file)
    {
        if (!File.Exists(file)) return null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (IOException) { return null; }
        // A header that promises more data than the file holds means that it is still being
        // written. That gives null, like a missing or unreadable file, and WaitFor asks again.
        if (WavFormat.Read(bytes, out _) is not { } info || info.DataOffset + info.DataLength > bytes.Length) return null;
        double sum = 0;
        int samples = info.DataLength / 2;
        for (int i = 0; i < samples; i++)
        {
            // Samples are 16 bits wide and are scaled to the range -1 to 1: 16384 becomes 0.5 and
            // adds 0.25 to the sum. A file of nothing but such samples has an RMS of 0.5.
            double s = BitConverter.ToInt16(bytes, info.DataOffset + 2 * i) / 32768.0;
            sum += s * s;
        }
        return (info.Seconds, samples == 0 ? 0 : Math.Sqrt(sum / samples));
    }

    [SkippableTheory]
    [InlineData("Japanese", DeviceLanguage.Japanese)]
    [InlineData("English", DeviceLanguage.English)]
    public void TheGamesWordsAreSpokenByEspeakIntoASoundThatIsNotSilent(string language, DeviceLanguage spoken)
    {
        Skip.If(Espeak == null, "espeak-ng is not installed (.ci/run installs it)");
        using var folder = new TempFolder("catship-speech-");
        var (program, fileOf) = IntoFiles(folder.Root);
        var speaker = new HeardSpeaker(new ProcessSpeaker(program, Espeak!));
        // Declared after the folder and so disposed before it: the voice is ended while its folder
        // still exists.
        using var _ = speaker;
        // the game starts before the voices are known: what it says meanwhile is said once they are
        var game = Enter(null, language, 1, speaker);
        game.Engine.GameSettings.ReadAloud = true;
        game.Tap("WhiteCat");
        game.Frame();
        Assert.Equal([(game.Remark(), spoken)], speaker.Heard);
        WaitFor(() => Spoken(fileOf(1)) is { Seconds: > 0.3 });
        Assert.True(speaker.HasVoice(spoken), $"espeak-ng has no voice for {spoken}");
        var (seconds, rms) = Spoken(fileOf(1))!.Value;
        Assert.True(rms > 0.01, $"the remark was spoken silent: RMS {rms:0.0000} over {seconds:0.00} s");
    }

    [SkippableFact]
    public void ANewTextCutsTheOldShortAndDisposingEndsTheVoice()
    {
        Skip.If(Espeak == null, "espeak-ng is not installed (.ci/run installs it)");
        using var folder = new TempFolder("catship-speech-");
        var (program, fileOf) = IntoFiles(folder.Root);
        var speaker = new ProcessSpeaker(program, Espeak!);
        try
        {
            // HasVoice gives null until the voices are known, so this waits for an answer of
            // either kind.
            WaitFor(() => speaker.HasVoice(DeviceLanguage.English) != null);
            const string sentence = "The white cat looks for a way off the pirate ship.";
            const int repeats = 400;
            speaker.Say(sentence, DeviceLanguage.English);
            WaitFor(() => Spoken(fileOf(1)) is { Rms: > 0.01 });
            // The size of one spoken sentence is the measure for judging how far the long text
            // got.
            long once = new FileInfo(fileOf(1)).Length;

            var longText = string.Join(' ', Enumerable.Repeat(sentence, repeats));
            speaker.Say(longText, DeviceLanguage.English);
            // More than 1000 bytes shows that the long text is really being spoken before the next
            // one interrupts it.
            WaitFor(() => File.Exists(fileOf(2)) && new FileInfo(fileOf(2)).Length > 1000);
            speaker.Say("It's locked", DeviceLanguage.English);
            WaitFor(() => Spoken(fileOf(3)) is { Rms: > 0.01 });
            // the long text's child was ended: its file stops growing well short of the whole text
            long cut = new FileInfo(fileOf(2)).Length;
            Thread.Sleep(300);
            Assert.Equal(cut, new FileInfo(fileOf(2)).Length);
            // The whole text would take about 400 times the single sentence, so the limit is the
            // size of 200. Together with the unchanged size above, this shows that the voice was
            // stopped and had not simply finished.
            Assert.True(cut < once * repeats / 2, $"the long text ran on to {cut} bytes, {once} bytes a sentence");

            speaker.Say(longText, DeviceLanguage.English);
            WaitFor(() => File.Exists(fileOf(4)) && new FileInfo(fileOf(4)).Length > 1000);
        }
        finally { speaker.Dispose(); }
        // Disposing came in the middle of the fourth text, so its file too must have stopped
        // growing.
        long left = new FileInfo(fileOf(4)).Length;
        Thread.Sleep(300);
        Assert.Equal(left, new FileInfo(fileOf(4)).Length);
        // A text given after disposal must neither throw nor start a fifth file.
        speaker.Say("after the end", DeviceLanguage.English);
        Thread.Sleep(200);
        Assert.False(File.Exists(fileOf(5)));
    }
}
