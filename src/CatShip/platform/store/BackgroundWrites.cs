namespace CatShip.Platform;

/// <summary>
/// The writes of a game's files, done on a thread of their own so that a frame never waits on
/// the disk. Writes are done one at a time in the order they were handed over; a file's newer
/// write takes the place of one of it not yet begun (the file only ever needs its latest state).
/// Each game has its own (its stores share it: <see cref="PreferenceStore.Writes"/>), so one game's
/// slow disk never holds another's saves; its thread runs while there is something to write.
/// Before the program ends, however it ends, it waits for what was handed over to any of them
/// (<see cref="DrainAll"/>: a signal that ends the program knows no game).
/// </summary>
public sealed class BackgroundWrites
{
    private sealed class Entry(object file, Action write, GameLog log)
    {
        public readonly object File = file;
        public Action Write = write;
        /// <summary>The log of the game that handed the write over: what the write says goes there.</summary>
        public GameLog Log = log;
        public bool Done;
    }

    /// <summary>The writers with writes handed over and not yet done, for <see cref="DrainAll"/>.</summary>
    private static readonly HashSet<BackgroundWrites> Busy = new();

    private readonly object gate = new();
    private readonly List<Entry> waiting = new();
    private Entry? writing;
    private bool writerRuns;

    /// <summary>Hands over a write of the file (any object that stands for it), done soon on the writer's thread. The write must not throw.</summary>
    public void Hand(object file, Action write)
    {
        lock (gate)
        {
            var waits = waiting.Find(e => Equals(e.File, file));
            if (waits != null) (waits.Write, waits.Log) = (write, DebugLog.Current);
            else waiting.Add(new Entry(file, write, DebugLog.Current));
            StartWriter();
        }
    }

    /// <summary>Waits until every write handed over so far is done, or the limit passed; false when it did.</summary>
    public bool Drain(TimeSpan limit) => WaitFor(null, limit);

    /// <summary>Waits until the writes handed over so far to every game's writer are done, or the limit passed; false when it did.</summary>
    public static bool DrainAll(TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        BackgroundWrites[] busy;
        lock (Busy) busy = Busy.ToArray();
        return busy.All(w => w.Drain(Max(deadline - DateTime.UtcNow, TimeSpan.Zero)));
    }

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;

    /// <summary>Waits until the writes of that file handed over so far are done, or the limit passed; false when it did.</summary>
    public bool WaitFor(object? file, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        lock (gate)
        {
            var due = waiting.Where(e => file == null || Equals(e.File, file)).ToList();
            if (writing != null && (file == null || Equals(writing.File, file))) due.Add(writing);
            while (due.Any(e => !e.Done))
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
            return true;
        }
    }

    private void StartWriter()
    {
        if (writerRuns) return;
        writerRuns = true;
        lock (Busy) Busy.Add(this);
        // the writer takes no game's log from whoever started it: each write carries its own
        using (ExecutionContext.SuppressFlow())
            new Thread(WriteAsHanded) { IsBackground = true, Name = "file writer" }.Start();
    }

    /// <summary>Writes what was handed over, in order, until there is nothing left; then the thread ends.</summary>
    private void WriteAsHanded()
    {
        while (TakeNext() is { } entry)
        {
            DebugLog.Within(entry.Log, () =>
            {
                try { entry.Write(); }
                catch (Exception e) { DebugLog.Error($"a file could not be written: {e}"); }
            });
            lock (gate)
            {
                entry.Done = true;
                writing = null;
                Monitor.PulseAll(gate);
            }
        }
    }

    private Entry? TakeNext()
    {
        lock (gate)
        {
            if (waiting.Count == 0)
            {
                writerRuns = false;
                lock (Busy) Busy.Remove(this);
                return null;
            }
            writing = waiting[0];
            waiting.RemoveAt(0);
            return writing;
        }
    }
}
