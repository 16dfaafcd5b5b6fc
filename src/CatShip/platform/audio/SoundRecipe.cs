/*
 * Turns recipe text into timed notes in two passes. Parse first goes through the lines: settings
 * are stored as they are read, while a track's music is only cut into tokens and kept in a
 * PendingTrack. After the last line, BuildTrack takes each pending track, lets ExpandRepeats
 * unroll its repeats, and walks the tokens with a time cursor to give the notes their start and
 * length in seconds. Because of this delay a track may use an instrument defined further down, and
 * a tempo line counts for the whole piece wherever it stands. Bad input ends in a FormatException,
 * which Problem turns into a message.
 */
using System.Globalization;

namespace CatShip.Platform.Audio;

/// <summary>
/// A parsed <c>.recipe</c> file: the tempo, whether it loops, the master volume and the tracks
/// of notes with their instruments. The text format is documented in assets/Sounds/README.md.
/// </summary>
public sealed class SoundRecipe
{
    /// <summary>
    /// The most tokens one repeat group may unroll to, tested as the group closes. Nested repeats
    /// multiply, so (( C4 )x999 )x999 would be 998,001 tokens: the inner group passes and the outer
    /// one is refused.
    /// </summary>
    private const int MaxTokensPerTrack = 200_000;

    private SoundRecipe(string sourceName, double tempo, bool loop, double masterVolume, double limitDbfs,
        IReadOnlyList<RecipeTrack> tracks, double length)
    {
        LimitDbfs = limitDbfs;
        SourceName = sourceName;
        Tempo = tempo;
        Loop = loop;
        MasterVolume = masterVolume;
        Tracks = tracks;
        Length = length;
    }

    public string SourceName { get; }

    /// <summary>Quarter notes per minute.</summary>
    public double Tempo { get; }

    /// <summary>True for music meant to loop.</summary>
    public bool Loop { get; }

    public double MasterVolume { get; }

    /// <summary>The level in dBFS the soft limiter never reaches (0: full scale).</summary>
    public double LimitDbfs { get; }

    /// <summary>
    /// Seconds from the start to the end of the longest track (the loop length for music).
    /// One-shot sounds render a little longer so that the last notes can ring out.
    /// </summary>
    public double Length { get; }

    internal IReadOnlyList<RecipeTrack> Tracks { get; }

    /// <summary>The most a recipe may be for the content check to read it: the longest piece of music is a few KB.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// What is wrong with a recipe's text, for the content check: what parsing it meets, a track with
    /// no notes, or a last line with no line end (a file cut short often still parses); null when nothing is.
    /// </summary>
    public static string? Problem(string text, string sourceName)
    {
        SoundRecipe recipe;
        // Only the format errors of Parse become a message; a null text still throws
        // ArgumentNullException.
        try { recipe = Parse(text, sourceName); }
        catch (FormatException e) { return e.Message; }
        // Parse accepts a track without notes as long as another track has some, so this stricter
        // test is made here.
        if (recipe.Tracks.FirstOrDefault(t => t.Notes.Count == 0) is { } empty)
            return Error(sourceName, empty.Line, $"track '{empty.Name}' has no notes (is the file cut short?)").Message;
        return text.EndsWith('\n') ? null : $"{sourceName}: the last line has no line end: the file looks cut short";
    }

    /// <summary>Parses recipe text. Throws <see cref="FormatException"/> naming the source and line on bad input.</summary>
    public static SoundRecipe Parse(string text, string sourceName)
    {
        ArgumentNullException.ThrowIfNull(text);
        sourceName ??= "<recipe>";

        // These values stand when the recipe leaves the line out. A setting written twice keeps
        // the later value.
        double tempo = 120;
        bool loop = false;
        double master = 0.8;
        double limit = 0;
        var instruments = new Dictionary<string, RecipeInstrument>(StringComparer.OrdinalIgnoreCase);
        var tracks = new List<PendingTrack>();
        // At most one of these two is set: a header opens its own block and closes the other. They
        // decide whether a plain line is read as an instrument setting or as track content.
        RecipeInstrument? instrument = null;
        PendingTrack? track = null;

        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            // Trim also removes the carriage return that splitting on the line feed leaves at the
            // end of Windows lines.
            string line = StripComment(lines[i]).Trim();
            if (line.Length == 0) continue;

            string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string key = words[0].ToLowerInvariant();
            var args = new Args(words, sourceName, lineNo);

            // Song settings and headers are matched before the open block is looked at, so they
            // work anywhere. The continue goes on with the next line and leaves a block open after
            // a song setting: music may follow a tempo line inside a track.
            switch (key)
            {
                case "tempo":
                    tempo = args.Number(1, 20, 400, "tempo");
                    args.NoMoreThan(2);
                    continue;
                case "loop":
                    loop = args.Bool(1, "loop");
                    args.NoMoreThan(2);
                    continue;
                case "master":
                    master = args.Number(1, 0, 2, "master volume");
                    args.NoMoreThan(2);
                    continue;
                case "limit":
                    limit = args.Number(1, -30, 0, "limit");
                    args.NoMoreThan(2);
                    continue;
                case "instrument":
                    if (words.Length != 2)
                        throw Error(sourceName, lineNo, "write 'instrument <name>' with a one-word name");
                    if (instruments.ContainsKey(words[1]))
                        throw Error(sourceName, lineNo, $"instrument '{words[1]}' is defined twice");
                    instrument = new RecipeInstrument(words[1], lineNo);
                    instruments.Add(instrument.Name, instrument);
                    track = null;
                    continue;
                case "track":
                    if (words.Length is < 2 or > 3)
                        throw Error(sourceName, lineNo, "write 'track <name> [instrument]'");
                    if (tracks.Any(t => string.Equals(t.Name, words[1], StringComparison.OrdinalIgnoreCase)))
                        throw Error(sourceName, lineNo, $"track '{words[1]}' is defined twice");
                    // The instrument name is only stored here; BuildTrack looks it up once all
                    // instruments are known.
                    track = new PendingTrack(words[1], lineNo, words.Length == 3 ? words[2] : null);
                    tracks.Add(track);
                    instrument = null;
                    continue;
            }

            if (instrument is not null)
                ParseInstrumentSetting(instrument, key, args);
            else if (track is not null)
            {
                // The first word decides for the whole line: volume and echo are settings, and
                // anything else is music from its first word on.
                if (key == "volume")
                {
                    track.Volume = args.Number(1, 0, 2, "track volume");
                    args.NoMoreThan(2);
                }
                else if (key == "echo")
                {
                    // The minimum of 0.01 keeps a written echo apart from the 0 that means no
                    // echo.
                    track.EchoDelay = args.Number(1, 0.01, 2, "echo delay (seconds)");
                    track.EchoFeedback = args.Number(2, 0, 0.9, "echo feedback");
                    args.NoMoreThan(3);
                }
                else
                    AddTokens(line, lineNo, track.Tokens);
            }
            else
                throw Error(sourceName, lineNo,
                    $"unknown setting '{words[0]}' (expected tempo, loop, master, limit, instrument or track)");
        }

        int lastLine = Math.Max(1, lines.Length);
        if (tracks.Count == 0)
            throw Error(sourceName, lastLine, "the recipe has no 'track'");

        // Must come after the loop over the lines, when the tempo is final and the instruments are
        // complete.
        var built = new List<RecipeTrack>(tracks.Count);
        foreach (var pending in tracks)
            built.Add(BuildTrack(pending, instruments, tempo, sourceName));

        // A track of nothing but rests has a length but no notes, so it counts as empty here.
        if (built.All(t => t.Notes.Count == 0))
            throw Error(sourceName, lastLine, "the recipe has no notes");

        double length = built.Max(t => t.Length);
        if (loop)
        {
            foreach (var t in built)
            {
                // Lengths are sums of rounded fractions, so equal music can differ in the last
                // digits. At tempo 120 three /12 notes of 0.1666... s must pass as equal to one /4
                // note of 0.5 s.
                if (Math.Abs(t.Length - length) > 1e-6)
                {
                    // Exact comparison is fine here: length is the unchanged value of one of these
                    // tracks.
                    var longest = built.First(x => x.Length == length);
                    throw Error(sourceName, t.Line, string.Create(CultureInfo.InvariantCulture,
                        $"track '{t.Name}' lasts {t.Length:0.###} s but '{longest.Name}' lasts {length:0.###} s; every track of a looping piece must be the same length"));
                }
            }
        }

        return new SoundRecipe(sourceName, tempo, loop, master, limit, built, length);
    }

    /// <summary>
    /// Reads the words by position, where word 0 is the key itself. The counts given to NoMoreThan
    /// and compared with Count include the key, so 2 means one value. A number outside its range
    /// throws and is never clamped.
    /// </summary>
    private static void ParseInstrumentSetting(RecipeInstrument ins, string key, Args a)
    {
        switch (key)
        {
            case "wave":
                ins.Wave = a.Word(1, "wave") switch
                {
                    "sine" => RecipeInstrument.Waveform.Sine,
                    "square" or "pulse" => RecipeInstrument.Waveform.Square,
                    "triangle" or "tri" => RecipeInstrument.Waveform.Triangle,
                    "saw" or "sawtooth" => RecipeInstrument.Waveform.Saw,
                    "noise" => RecipeInstrument.Waveform.Noise,
                    var w => throw a.Fail($"unknown wave '{w}' (use sine, square, triangle, saw or noise)"),
                };
                a.NoMoreThan(2);
                break;
            case "duty":
                ins.Duty = a.Number(1, 0.01, 0.99, "duty");
                a.NoMoreThan(2);
                break;
            case "adsr":
                if (a.Count != 5) throw a.Fail("'adsr' needs four numbers: attack decay sustain release");
                ins.Attack = a.Number(1, 0, 10, "attack (seconds)");
                ins.Decay = a.Number(2, 0, 10, "decay (seconds)");
                ins.Sustain = a.Number(3, 0, 1, "sustain level");
                ins.Release = a.Number(4, 0, 10, "release (seconds)");
                break;
            case "volume":
                ins.Volume = a.Number(1, 0, 1, "volume");
                a.NoMoreThan(2);
                break;
            case "gate":
                ins.Gate = a.Number(1, 0.01, 1, "gate");
                a.NoMoreThan(2);
                break;
            case "vibrato":
                ins.VibratoRate = a.Number(1, 0, 100, "vibrato rate (Hz)");
                ins.VibratoDepth = a.Number(2, 0, 12, "vibrato depth (semitones)");
                // An optional value left out resets the property, so a second vibrato line does
                // not inherit the delay of the first.
                ins.VibratoDelay = a.Count > 3 ? a.Number(3, 0, 10, "vibrato delay (seconds)") : 0;
                a.NoMoreThan(4);
                break;
            case "slide":
                ins.SlideSemitones = a.Number(1, -96, 96, "slide (semitones)");
                ins.SlideTime = a.Count > 2 ? a.Number(2, 0.001, 30, "slide time (seconds)") : null;
                a.NoMoreThan(3);
                break;
            case "lowpass":
            case "highpass":
            {
                // Both filters take the same one to three values, and key picks the set of
                // properties to write. With a single cutoff the end and the time become null.
                double start = a.Number(1, 20, 20000, key + " cutoff (Hz)");
                double? end = a.Count > 2 ? a.Number(2, 20, 20000, key + " end cutoff (Hz)") : null;
                double? time = a.Count > 3 ? a.Number(3, 0.001, 30, key + " sweep time (seconds)") : null;
                a.NoMoreThan(4);
                if (key == "lowpass") { ins.LowpassStart = start; ins.LowpassEnd = end; ins.LowpassTime = time; }
                else { ins.HighpassStart = start; ins.HighpassEnd = end; ins.HighpassTime = time; }
                break;
            }
            case "resonance":
                ins.Resonance = a.Number(1, 0.3, 20, "resonance");
                a.NoMoreThan(2);
                break;
            case "tremolo":
                ins.TremoloRate = a.Number(1, 0, 100, "tremolo rate (Hz)");
                ins.TremoloDepth = a.Number(2, 0, 1, "tremolo depth");
                a.NoMoreThan(3);
                break;
            case "detune":
                ins.DetuneCents = a.Number(1, -100, 100, "detune (cents)");
                a.NoMoreThan(2);
                break;
            default:
                throw a.Fail($"unknown instrument setting '{a.Word(0, "setting")}' (expected wave, duty, adsr, volume, gate, vibrato, slide, lowpass, highpass, resonance, tremolo or detune)");
        }
    }

    // '#' starts a comment at the start of a line or after a space; inside a word it is a sharp (C#5).
    private static string StripComment(string line)
    {
        // In "C#5 # lead" the sign at index 1 follows a letter and stays, while the one at index 4
        // follows a space and cuts the line to "C#5 ".
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1])))
                return line[..i];
        }
        return line;
    }

    /// <summary>
    /// Splits a line of music into tokens and frees the brackets from the notes they touch: "(C4/8
    /// E4)x2" becomes "(", "C4/8", "E4" and ")x2". Bar lines count as spaces, so they have no
    /// effect on timing. The line number goes along for later error messages.
    /// </summary>
    private static void AddTokens(string line, int lineNo, List<Token> tokens)
    {
        foreach (string raw in line.Replace('|', ' ').Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            string w = raw;
            // A loop, since nested repeats may open together, as in "((C4".
            while (w.StartsWith('('))
            {
                tokens.Add(new Token("(", lineNo));
                w = w[1..];
            }
            int close = w.IndexOf(')');
            if (close >= 0)
            {
                if (close > 0) tokens.Add(new Token(w[..close], lineNo));
                // Everything from the first ')' stays in one token, so that the count is read with
                // its bracket. Two closings in a row therefore need a space between them: ")x2)x3"
                // is refused by ExpandRepeats, ") x2" as well.
                tokens.Add(new Token(w[close..], lineNo));
            }
            else if (w.Length > 0)
                tokens.Add(new Token(w, lineNo));
        }
    }

    /// <summary>
    /// Unrolls one level of repeats and calls itself for each '(' inside. The index is shared by
    /// reference, so the caller goes on right after the group that was read; opener is null at the
    /// outermost level. For example ( A4 ( B4 )x2 )x2 gives A4 B4 B4 A4 B4 B4.
    /// </summary>
    private static List<Token> ExpandRepeats(List<Token> tokens, ref int index, Token? opener, string src)
    {
        var result = new List<Token>();
        while (index < tokens.Count)
        {
            Token t = tokens[index++];
            if (t.Text == "(")
            {
                result.AddRange(ExpandRepeats(tokens, ref index, t, src));
            }
            else if (t.Text.StartsWith(')'))
            {
                if (opener is null) throw Error(src, t.Line, "')' without a matching '('");
                string count = t.Text[1..];
                // The length is tested first, so that count[0] exists. NumberStyles.None allows
                // digits alone, which refuses signs and spaces, and the accepted counts run from 1
                // to 999.
                if (count.Length < 2 || (count[0] != 'x' && count[0] != 'X' && count[0] != '*')
                    || !int.TryParse(count[1..], NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > 999)
                    throw Error(src, t.Line, $"'{t.Text}': close a repeat with ')xN', e.g. ')x2'");
                // Multiplied as long, so the product cannot wrap round and slip under the limit,
                // and tested before the list is allocated.
                if ((long)result.Count * n > MaxTokensPerTrack)
                    throw Error(src, t.Line, "the repeats expand to too many notes");
                var repeated = new List<Token>(result.Count * n);
                for (int k = 0; k < n; k++) repeated.AddRange(result);
                return repeated;
            }
            else
                result.Add(t);
        }
        // The tokens ran out inside a group. The error names the line of the opening bracket,
        // which is where the reader has to look.
        if (opener is not null) throw Error(src, opener.Line, "'(' is never closed with ')xN'");
        return result;
    }

    /// <summary>
    /// Walks the unrolled tokens with four values that carry over from token to token: instrument,
    /// duration, velocity and position. A repeat does not reset them. In (C4 E4/8)x2 at the start
    /// of a track, the first C4 is a quarter note and the second an eighth, because the length of
    /// E4 is still in force.
    /// </summary>
    private static RecipeTrack BuildTrack(PendingTrack p, Dictionary<string, RecipeInstrument> instruments,
        double tempo, string src)
    {
        RecipeInstrument? current = null;
        // Without a name on the track line current stays null, and an '@' token must come before
        // the first note.
        if (p.InstrumentName is not null && !instruments.TryGetValue(p.InstrumentName, out current))
            throw Error(src, p.Line, $"unknown instrument '{p.InstrumentName}'");

        int index = 0;
        List<Token> tokens = ExpandRepeats(p.Tokens, ref index, null, src);

        double secondsPerBeat = 60.0 / tempo;
        double position = 0;
        double duration = secondsPerBeat;   // a quarter note until told otherwise
        double velocity = 1;
        var notes = new List<MutableNote>();
        // The note a '_' would lengthen. A rest empties the list, so a hold right after a rest is
        // an error.
        List<MutableNote> lastStruck = new();

        foreach (Token t in tokens)
        {
            string s = t.Text;
            char c = char.ToLowerInvariant(s[0]);
            if (c == '@')
            {
                string name = s[1..];
                if (!instruments.TryGetValue(name, out current))
                    throw Error(src, t.Line, $"unknown instrument '{name}'");
            }
            else if (c == 'v' && s.Length > 1 && (char.IsDigit(s[1]) || s[1] == '.'))
            {
                // Parsed straight into velocity, which then holds for the notes that follow until
                // the next 'v' token.
                if (!double.TryParse(s.AsSpan(1), NumberStyles.Float, CultureInfo.InvariantCulture, out velocity)
                    || velocity < 0 || velocity > 1)
                    throw Error(src, t.Line, $"'{s}': velocity is 'v' followed by a number from 0 to 1, e.g. v0.7");
            }
            else if (c == 'r' || c == '_')
            {
                // The length starts right after the one-letter sign. A length written on a rest or
                // hold also becomes the default for the next note.
                duration = ParseDuration(s, 1, duration, secondsPerBeat, t, src);
                if (c == '_')
                {
                    if (lastStruck.Count == 0)
                        throw Error(src, t.Line, "'_' holds the previous note, but there is none to hold");
                    // A hold strikes nothing: it lengthens the note already made, and the cursor
                    // below moves on by the same amount. At tempo 120, C4/4 _/8 is one note of 0.5
                    // + 0.25 = 0.75 s.
                    foreach (var n in lastStruck) n.Length += duration;
                }
                else
                    lastStruck = new List<MutableNote>();
                position += duration;
            }
            else if (c is >= 'a' and <= 'g')
            {
                if (current is null)
                    throw Error(src, t.Line, $"track '{p.Name}' plays '{s}' before choosing an instrument (write 'track {p.Name} <instrument>' or '@instrument')");
                // Splits the pitches from the length, which is written once for a whole chord:
                // C4+E4+G4/2 becomes one note with three pitches. With no sign found,
                // ParseDuration is given the end of the token and returns the previous length.
                int durAt = s.IndexOfAny(['/', ':']);
                string pitchPart = durAt < 0 ? s : s[..durAt];
                double[] pitches = pitchPart.Split('+').Select(x => ParsePitch(x, t, src)).ToArray();
                duration = ParseDuration(s, durAt < 0 ? s.Length : durAt, duration, secondsPerBeat, t, src);
                var note = new MutableNote(position, duration, pitches, velocity, current, t.Line);
                notes.Add(note);
                lastStruck = new List<MutableNote> { note };
                position += duration;
            }
            else
                throw Error(src, t.Line, $"'{s}' is not a note, rest ('r'), hold ('_'), velocity ('v0.8') or instrument change ('@name')");
        }

        // Fixed only now, since a later hold could still have changed a note's length.
        var built = notes.Select(n => new RecipeTrack.Note(n.Start, n.Length, n.Pitches, n.Velocity, n.Instrument, n.Line)).ToList();
        // The cursor's final position is the track's length, so rests at the end count too.
        return new RecipeTrack(p.Name, p.Line, p.Volume, p.EchoDelay, p.EchoFeedback, position, built);
    }

    // Parses "C4", "F#5", "Bb3" into a MIDI note number (C4 = 60).
    private static double ParsePitch(string text, Token t, string src)
    {
        if (text.Length < 2) throw BadPitch(text, t, src);
        // Semitones above the C of the same octave.
        int semitone = char.ToLowerInvariant(text[0]) switch
        {
            'c' => 0, 'd' => 2, 'e' => 4, 'f' => 5, 'g' => 7, 'a' => 9, 'b' => 11,
            _ => throw BadPitch(text, t, src),
        };
        int at = 1;
        // A 'b' is a flat only if something follows it, and only in lower case. For Bb3 the
        // semitone is 11 - 1 = 10.
        if (text[at] == '#') { semitone++; at++; }
        else if (text[at] == 'b' && at + 1 < text.Length) { semitone--; at++; }
        if (!int.TryParse(text.AsSpan(at), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave)
            || octave < 0 || octave > 9)
            throw BadPitch(text, t, src);
        // The accidental may cross the octave, whose number still belongs to the letter: Bb3 is 12
        // * 4 + 10 = 58, Cb4 is 59, the same as B3, and B#4 is 72, the same as C5.
        return 12 * (octave + 1) + semitone;
    }

    private static FormatException BadPitch(string text, Token t, string src) =>
        Error(src, t.Line, $"'{text}' in '{t.Text}' is not a note: write a letter A-G, optional # or b, and an octave 0-9, e.g. C4, F#5, Bb3");

    // Parses the duration part of a token ("/8", "/4.", "/1*2", ":0.25") starting at 'at'.
    private static double ParseDuration(string s, int at, double previous, double secondsPerBeat, Token t, string src)
    {
        if (at >= s.Length) return previous;
        string d = s[at..];
        double seconds;
        if (d[0] == ':')
        {
            string num = d[1..].TrimEnd('s', 'S');
            // Written as !(seconds > 0) so that NaN is refused too, as it fails every comparison.
            // A length in seconds does not depend on the tempo.
            if (!double.TryParse(num, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || !(seconds > 0) || seconds > 600)
                throw BadDuration(t, src);
            return seconds;
        }
        if (d[0] != '/') throw BadDuration(t, src);

        int i = 1;
        while (i < d.Length && char.IsDigit(d[i])) i++;
        // i is still 1 when no digit follows the slash. A number too big for int fails in TryParse
        // and is reported the same way.
        if (i == 1 || !int.TryParse(d.AsSpan(1, i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int denominator) || denominator < 1 || denominator > 256)
            throw BadDuration(t, src);
        // A beat is a quarter note, so a whole note is 4: /8 is 0.5 beat, or 0.25 s at tempo 120.
        double beats = 4.0 / denominator;
        // The dot comes before the factor: /4.*2 is 1 * 1.5 * 2 = 3 beats.
        if (i < d.Length && d[i] == '.') { beats *= 1.5; i++; }
        if (i < d.Length && d[i] == '*')
        {
            if (!double.TryParse(d.AsSpan(i + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double times) || !(times > 0) || times > 1000)
                throw BadDuration(t, src);
            beats *= times;
            // The factor was parsed from all the remaining text, so nothing is left over.
            i = d.Length;
        }
        // Text left after the parts understood, such as the second dot of "/4..", makes the length
        // invalid.
        if (i != d.Length) throw BadDuration(t, src);
        seconds = beats * secondsPerBeat;
        return seconds;
    }

    private static FormatException BadDuration(Token t, string src) =>
        Error(src, t.Line, $"'{t.Text}' has a bad length: use /N for a 1/N note (/4 quarter, /8 eighth, /4. dotted, /1*2 two whole notes) or :S for S seconds (:0.25)");

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers write throw themselves and the
    /// compiler sees that the path ends there.
    /// </summary>
    private static FormatException Error(string src, int line, string message) =>
        new($"{src}, line {line}: {message}");

    /// <summary>
    /// Never changes, so repeats can share the same objects, and Line still points at the source
    /// after unrolling.
    /// </summary>
    private sealed record Token(string Text, int Line);

    /// <summary>
    /// A track as Parse collects it, before instruments and lengths are worked out.
    /// </summary>
    private sealed class PendingTrack(string name, int line, string? instrumentName)
    {
        public string Name { get; } = name;
        public int Line { get; } = line;
        public string? InstrumentName { get; } = instrumentName;
        public double Volume { get; set; } = 1;
        public double EchoDelay { get; set; }
        public double EchoFeedback { get; set; }
        public List<Token> Tokens { get; } = new();
    }

    /// <summary>
    /// Only Length can be set, for the holds that follow; the rest is fixed when the note is
    /// struck.
    /// </summary>
    private sealed class MutableNote(double start, double length, double[] pitches, double velocity,
        RecipeInstrument instrument, int line)
    {
        public double Start { get; } = start;
        public double Length { get; set; } = length;
        public double[] Pitches { get; } = pitches;
        public double Velocity { get; } = velocity;
        public RecipeInstrument Instrument { get; } = instrument;
        public int Line { get; } = line;
    }

    // The words of one line, with checked access for settings.
    private readonly struct Args(string[] words, string src, int line)
    {
        public int Count => words.Length;

        public FormatException Fail(string message) => Error(src, line, message);

        /// <summary>
        /// Gives the word in lower case, which suits keywords; the names of instruments and tracks
        /// are taken from words as written.
        /// </summary>
        public string Word(int i, string what) =>
            i < words.Length ? words[i].ToLowerInvariant() : throw Fail($"'{words[0]}' is missing its {what}");

        public double Number(int i, double min, double max, string what)
        {
            if (i >= words.Length) throw Fail($"'{words[0]}' is missing its {what}");
            // The invariant culture makes 0.5 read the same on every system. NaN is refused here
            // because neither range comparison below would catch it; infinity falls outside the
            // range.
            if (!double.TryParse(words[i], NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || double.IsNaN(v))
                throw Fail($"'{words[i]}' is not a number ({what})");
            if (v < min || v > max)
                throw Fail(string.Create(CultureInfo.InvariantCulture, $"{what} must be between {min} and {max}, not {words[i]}"));
            return v;
        }

        public bool Bool(int i, string what) => Word(i, what) switch
        {
            "yes" or "on" or "true" => true,
            "no" or "off" or "false" => false,
            var w => throw Fail($"'{w}': {what} is yes or no"),
        };

        public void NoMoreThan(int count)
        {
            // The key is included in count, so words[count] is the first word too many.
            if (words.Length > count) throw Fail($"too many values after '{words[0]}': '{words[count]}'");
        }
    }
}
