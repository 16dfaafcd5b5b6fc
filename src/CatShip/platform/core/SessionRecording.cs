using System.Globalization;
using System.Numerics;

namespace CatShip.Platform;

/// <summary>
/// The session written as a play script while it is played, so that playing the file gives the
/// same game: each tap by the path of the node it reached (by its canvas point when the node could
/// not be found and tapped again by that path), keys, window sizes, and between them the frames
/// waited. A frame is 1/60 s of game time: a window's frames are counted by the time they took, and
/// frames the game stood paused are not counted. Every line reaches the files at once, so a crash or
/// a kill leaves all the lines before it; a file that cannot be written is given up (said once in
/// the log) and never stops the game. The waits are also written out whenever progress is saved and
/// a screen opens, so a recording cut short still plays up to the progress it left. Nothing is done
/// in a frame without input.
/// </summary>
public static class SessionRecording
{
    /// <summary>Starts recording the engine's session into the files (none: nothing is recorded), ending the engine's one before.</summary>
    /// <param name="header">the first lines: comments, and the options a replay needs</param>
    public static void Begin(Engine engine, IEnumerable<string> header, IEnumerable<RecordingFile> files)
    {
        End(engine);
        var open = files.ToList();
        if (open.Count == 0) return;
        var recorder = engine.Keep(new Recorder(engine, open));
        foreach (var line in header) recorder.Put(line);
    }

    /// <summary>Writes the frames run since the last input, and closes the engine's files.</summary>
    public static void End(Engine engine)
    {
        engine.Kept<Recorder>()?.End();
    }

    /// <summary>
    /// Records one input as the play-script line that gives it again: the one way every kind of
    /// input is written (a key, a pad's button, a window size). The input reaches the game in the
    /// next frame, as the line's command delivers it.
    /// </summary>
    /// <param name="frames">the frames the line's command runs when it is played (0: it acts between frames)</param>
    public static void Write(Engine engine, string line, int frames = 1)
    {
        engine.Kept<Recorder>()?.Input(next: true, line, frames);
    }

    internal static void Key(Engine engine, GameKey key) => Write(engine, "key " + key);

    /// <summary>The player took hold of a button, or let go of every one, in this frame (the line acts between frames).</summary>
    internal static void Held(Engine engine, bool held)
    {
        engine.Kept<Recorder>()?.Input(next: false, held ? HeldInput.HoldCommand : HeldInput.LetGoCommand, 0);
    }

    /// <summary>A tap the pointer input has resolved to the node (null: to none) at a canvas point, in this frame.</summary>
    internal static void Tapped(Engine engine, Node? node, Vector2 point)
    {
        engine.Kept<Recorder>()?.Input(next: false, TapLine(engine, node, point), 1);
    }

    /// <summary>
    /// "tap PATH" when a tap by that path finds the node and reaches it, else "tap-at X Y" (also for
    /// a node whose taps mean their point, such as a slider, where a drag is kept as its release).
    /// </summary>
    private static string TapLine(Engine engine, Node? node, Vector2 point)
    {
        if (node is { TapsByPoint: false } && ShortestPath(engine, node) is { } path && engine.Input.TargetAt(node.WorldPosition) == node) return "tap " + path;
        return string.Create(CultureInfo.InvariantCulture, $"tap-at {point.X:0.##} {point.Y:0.##}");
    }

    /// <summary>The node's name, with as many parents' names before it as it takes to name no other active node.</summary>
    private static string? ShortestPath(Engine engine, Node node)
    {
        string? path = null;
        for (var up = node; up != null; up = up.Parent)
        {
            if (!Nameable(up.Name)) return null;
            path = path == null ? up.Name : up.Name + "/" + path;
            if (engine.CountActive(path) == 1) return path;
        }
        return null;
    }

    /// <summary>A name a play script can hold as one word of a path.</summary>
    private static bool Nameable(string name) => name.Length > 0 && !name.Any(c => char.IsWhiteSpace(c) || c is '/' or '#');

    private sealed class Recorder
    {
        private readonly object gate = new();
        private readonly List<RecordingFile> files;
        /// <summary>The frames a replay has run once it has played the lines written.</summary>
        private long played;
        private (int, int) size;
        private bool ended;

        public Recorder(Engine engine, List<RecordingFile> files)
        {
            Engine = engine;
            this.files = files;
            size = (engine.Device.ScreenWidth, engine.Device.ScreenHeight);
            engine.ScreenLoaded += ScreenOpened;
            engine.Store.Saving += CatchUp;
            engine.Device.ScreenResized += Resized;
        }

        public Engine Engine { get; }

        /// <summary>The frame being run (or the last one run), counted in fixed frames of game time (a hurried frame is one frame).</summary>
        private long ThisFrame => (long)Math.Round(Engine.Time.UnscaledNow / GameTime.FixedStep);

        /// <summary>The input's line (reaching the game in this frame, or in the <paramref name="next"/>), after a wait that brings the replay to the frame before its own.</summary>
        public void Input(bool next, string line, int frames)
        {
            lock (gate)
            {
                Wait((next ? ThisFrame + 1 : ThisFrame) - 1);
                Put(line);
                played += frames;
            }
        }

        private void Wait(long untilFrame)
        {
            if (untilFrame <= played) return;
            Put("wait " + (untilFrame - played).ToString(CultureInfo.InvariantCulture));
            played = untilFrame;
        }

        private void CatchUp()
        {
            lock (gate) Wait(ThisFrame);
        }

        private void ScreenOpened(string screen)
        {
            lock (gate)
            {
                Wait(ThisFrame);
                Put("# " + screen);
            }
        }

        private void Resized()
        {
            var now = (Engine.Device.ScreenWidth, Engine.Device.ScreenHeight);
            if (now == size) return;
            size = now;
            // the play script's window command runs two frames
            Input(next: true, string.Create(CultureInfo.InvariantCulture, $"window {now.Item1}x{now.Item2}"), frames: 2);
        }

        public void Put(string line)
        {
            lock (gate)
                if (!ended)
                    foreach (var f in files) f.Write(line);
        }

        public void End()
        {
            lock (gate)
            {
                if (ended) return;
                Wait(ThisFrame);
                ended = true;
            }
            Engine.ScreenLoaded -= ScreenOpened;
            Engine.Store.Saving -= CatchUp;
            Engine.Device.ScreenResized -= Resized;
            foreach (var f in files) f.Dispose();
        }
    }
}
