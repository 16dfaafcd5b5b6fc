namespace CatShip.Platform;

/// <summary>
/// The writes of the game's files, done on a thread of their own so that a frame never waits on
/// the disk. Writes are done one at a time in the order they were handed over; a file's newer
/// write takes the place of one of it not yet begun (the file only ever needs its latest state).
/// Before the program ends, however it ends, it waits for what was handed over (<see cref="Drain"/>).
/// </summary>
public static class BackgroundWrites
{
    private sealed class Entry(object file, Action write)
    {
        public readonly object File = file;
        public Action Write = write;
        public bool Done;
    }

    private static readonly object Gate = new();
    private static readonly List<Entry> Waiting = new();
    private static Entry? writing;
    private static Thread? writer;

    /// <summary>Hands over a write of the file (any object that stands for it), done soon on the writer's thread. The write must not throw.</summary>
    public static void Hand(object file, Action write)
    {
        lock (Gate)
        {
            var waiting = Waiting.Find(e => Equals(e.File, file));
            if (waiting != null) waiting.Write = write;
            else Waiting.Add(new Entry(file, write));
            StartWriter();
            Monitor.PulseAll(Gate);
        }
    }

    /// <summary>Waits until every write handed over so far is done, or the limit passed; false when it did.</summary>
    public static bool Drain(TimeSpan limit) => WaitFor(null, limit);

    /// <summary>Waits until the writes of that file handed over so far are done, or the limit passed; false when it did.</summary>
    public static bool WaitFor(object? file, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        lock (Gate)
        {
            var due = Waiting.Where(e => file == null || Equals(e.File, file)).ToList();
            if (writing != null && (file == null || Equals(writing.File, file))) due.Add(writing);
            while (due.Any(e => !e.Done))
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(Gate, left);
            }
            return true;
        }
    }

    private static void StartWriter()
    {
        if (writer != null) return;
        writer = new Thread(WriteAsHanded) { IsBackground = true, Name = "file writer" };
        writer.Start();
    }

    private static void WriteAsHanded()
    {
        while (true)
        {
            Entry entry;
            lock (Gate)
            {
                while (Waiting.Count == 0) Monitor.Wait(Gate);
                entry = Waiting[0];
                Waiting.RemoveAt(0);
                writing = entry;
            }
            try { entry.Write(); }
            catch (Exception e) { DebugLog.Error($"a file could not be written: {e}"); }
            lock (Gate)
            {
                entry.Done = true;
                writing = null;
                Monitor.PulseAll(Gate);
            }
        }
    }
}
