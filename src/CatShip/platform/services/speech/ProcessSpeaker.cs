using System.Diagnostics;

namespace CatShip.Platform;

/// <summary>
/// Speaks through a speech program of the system, one child process at a time, started on a
/// worker thread of its own so a frame never waits for it: a new text ends the child saying the
/// last one. The voices of the game's languages are asked for once: a few seconds after it is made
/// (out of the way of the game's start-up), or at once when a voice is asked about first. Every
/// child is ended when the speaker is disposed or the program exits.
/// </summary>
public sealed class ProcessSpeaker : ISpeaker
{
    /// <summary>How long the program may take to list its voices.</summary>
    public static readonly TimeSpan VoiceQueryTime = TimeSpan.FromSeconds(5);

    /// <summary>How long after it is made the speaker asks for the voices, unless asked about one first.</summary>
    public static readonly TimeSpan VoicesAskedAfter = TimeSpan.FromSeconds(3);

    private static readonly DeviceLanguage[] GameLanguages = [DeviceLanguage.Japanese, DeviceLanguage.English];

    private readonly SpeechProgram program;
    private readonly string path;
    private readonly Thread worker;
    private readonly object gate = new();
    private readonly Dictionary<string, string?> voices = new();
    private (string Text, DeviceLanguage Language)? next;
    private bool stopAsked, disposed, voicesWanted;
    private Process? speaking;

    /// <param name="path">the program's file, as found on the PATH</param>
    public ProcessSpeaker(SpeechProgram program, string path)
    {
        this.program = program;
        this.path = path;
        AppDomain.CurrentDomain.ProcessExit += EndOnExit;
        worker = new Thread(Work) { IsBackground = true, Name = "speech", Priority = ThreadPriority.BelowNormal };
        worker.Start();
    }

    /// <summary>The first of the system's speech programs found on the PATH, or no speech at all.</summary>
    public static ISpeaker ForThisSystem(string? pathVariable = null)
    {
        pathVariable ??= Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var candidate in SpeechProgram.ForThisSystem())
            if (ExecutableSearch.Find(candidate.Program, pathVariable) is { } found) return new ProcessSpeaker(candidate, found);
        return new NoSpeaker();
    }

    public bool? HasVoice(DeviceLanguage language)
    {
        lock (gate)
        {
            if (voices.TryGetValue(SpeechProgram.Code(language), out var voice)) return voice != null;
            WantVoices();
            return null;
        }
    }

    private void WantVoices()
    {
        if (voicesWanted) return;
        voicesWanted = true;
        Monitor.Pulse(gate);
    }

    public void Say(string text, DeviceLanguage language) => Ask(() => { next = (text, language); voicesWanted = true; });

    public void Stop() => Ask(() => { next = null; stopAsked = true; });

    private void Ask(Action change)
    {
        lock (gate)
        {
            if (disposed) return;
            change();
            Monitor.Pulse(gate);
        }
    }

    private void Work()
    {
        lock (gate)
        {
            var until = DateTime.UtcNow + VoicesAskedAfter;
            for (var left = VoicesAskedAfter; !voicesWanted && !disposed && left > TimeSpan.Zero; left = until - DateTime.UtcNow)
                Monitor.Wait(gate, left);
            if (disposed) return;
        }
        foreach (var language in GameLanguages) FindVoice(SpeechProgram.Code(language));
        while (true)
        {
            (string Text, DeviceLanguage Language)? said;
            lock (gate)
            {
                while (next == null && !stopAsked && !disposed) Monitor.Wait(gate);
                if (disposed) return;
                (said, next, stopAsked) = (next, null, false);
            }
            EndSpeaking();
            if (said is { } text) Start(text.Text, SpeechProgram.Code(text.Language));
        }
    }

    private void FindVoice(string code)
    {
        string? voice = null;
        try
        {
            using var query = Run(program.VoiceQuery(code), readOutput: true);
            var answer = query.StandardOutput.ReadToEndAsync();
            if (answer.Wait(VoiceQueryTime) && query.WaitForExit(VoiceQueryTime)) voice = program.VoiceIn(code, answer.Result);
            else End(query);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            DebugLog.Warning($"the speech program {path} could not list its voices: {e.Message}");
        }
        if (voice == null) DebugLog.Log($"speech: {program.Program} has no voice for '{code}'");
        lock (gate) voices[code] = voice;
    }

    private void Start(string text, string code)
    {
        string? voice;
        lock (gate) voice = voices.GetValueOrDefault(code);
        if (voice == null) return;
        try
        {
            var call = program.Speak(voice, text);
            var child = Run(call, readOutput: false);
            // what the program says of itself (an audio device missing, say) is let go, never shown as the game's
            child.BeginOutputReadLine();
            lock (gate)
            {
                speaking = child;
                if (disposed) { EndSpeaking(); return; }
            }
            if (call.Input != null) Hand(child, call.Input);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            DebugLog.Warning($"the speech program {path} could not be started: {e.Message}");
        }
    }

    /// <summary>The text goes in on the child's standard input, which is closed after it (the child may have ended already).</summary>
    private static void Hand(Process child, string input)
    {
        try
        {
            child.StandardInput.Write(input);
            child.StandardInput.Close();
        }
        catch (IOException) { }
    }

    /// <summary>Starts the program with the call's arguments, its errors read and let go; its output is the caller's to read.</summary>
    private Process Run(SpeechCall call, bool readOutput)
    {
        var start = new ProcessStartInfo(path)
        {
            UseShellExecute = false,
            RedirectStandardInput = call.Input != null,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        if (call.Input != null) start.StandardInputEncoding = new System.Text.UTF8Encoding(false);
        if (readOutput) start.StandardOutputEncoding = System.Text.Encoding.UTF8;
        foreach (var argument in call.Arguments) start.ArgumentList.Add(argument);
        var child = Process.Start(start) ?? throw new InvalidOperationException("no process was started");
        child.BeginErrorReadLine();
        return child;
    }

    private void EndSpeaking()
    {
        Process? child;
        lock (gate) (child, speaking) = (speaking, null);
        if (child != null) End(child);
    }

    private static void End(Process child)
    {
        try { if (!child.HasExited) child.Kill(entireProcessTree: true); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
        child.Dispose();
    }

    private void EndOnExit(object? sender, EventArgs e) => Dispose();

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            Monitor.Pulse(gate);
        }
        AppDomain.CurrentDomain.ProcessExit -= EndOnExit;
        EndSpeaking();
    }
}
