using System.Buffers;
using System.Buffers.Binary;
using System.IO.Hashing;

namespace CatShip.Platform;

/// <summary>
/// A folder of entries that can always be made again (drawn art, made sounds). Each entry carries
/// its own check in a header: the key it was made for, the length of what follows and a checksum
/// of it (XxHash3), so a damaged, truncated, resized or misplaced file is found before use, dropped,
/// and the caller makes it again. Entries are written only while a margin of free space remains
/// (the player's progress needs the disk more than a cache does), through <see cref="SafeFile"/>
/// (a fresh private temporary file that never stays behind). With a <see cref="Cap"/>, the folder is
/// kept under it: an entry's access time is the last time a run used it (set as it is read), and the
/// entries used longest ago go first, never one this run used (it is not made twice in one run). Thread-safe.
/// </summary>
public sealed class CacheFolder
{
    /// <summary>Free space that writing an entry must leave on the disk.</summary>
    public const long FreeSpaceMargin = 64L << 20;
    /// <summary>A temporary file older than this is left from a write that never finished (a write takes milliseconds).</summary>
    public static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(5);
    private const int HeaderSize = 40;
    private const uint Magic = 0x31455343; // "CSE1"
    private readonly Func<string, long> freeSpace;
    private readonly string[] obsoletePatterns;
    private int swept, warnedSpace, warnedWrite;
    private readonly object capGate = new();
    /// <summary>The entries' bytes as last counted and written since (null: not counted yet).</summary>
    private long? heldBytes;
    /// <summary>When this run began: an entry last accessed later was used by it (through any folder object on the same files).</summary>
    private static readonly Lazy<DateTime> RunStart = new(() => System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime());

    /// <param name="freeSpace">the bytes free on the disk holding a folder (the system's by default)</param>
    /// <param name="obsoletePatterns">names of files an older build kept here, removed once</param>
    public CacheFolder(string path, Func<string, long>? freeSpace = null, params string[] obsoletePatterns)
    {
        Path = path;
        this.freeSpace = freeSpace ?? AvailableSpace;
        this.obsoletePatterns = obsoletePatterns;
    }

    public string Path { get; }

    /// <summary>The most the folder's entries may take, in bytes, beyond what this run uses (null: no cap).</summary>
    public long? Cap { get; init; }

    public static long AvailableSpace(string folder) => new DriveInfo(folder).AvailableFreeSpace;

    /// <summary>
    /// What <paramref name="use"/> makes of the entry's payload when the file holds an intact entry
    /// for this key; otherwise null, and the file is dropped. A pooled payload is lent for the call
    /// only; otherwise it is an array of its own, which the caller may keep. What the user makes of
    /// an entry is its own to dispose; null from it counts as a damaged entry.
    /// </summary>
    public T? Read<T>(string name, UInt128 key, long maxPayload, bool pooled, Func<ArraySegment<byte>, T?> use) where T : class
        => ReadEntry(name, maxPayload, (path, length) =>
        {
            var payload = pooled ? ArrayPool<byte>.Shared.Rent(length) : new byte[length];
            try
            {
                var segment = new ArraySegment<byte>(payload, 0, length);
                return ReadPayload(path, key, segment) ? use(segment) : null;
            }
            finally
            {
                if (pooled) ArrayPool<byte>.Shared.Return(payload);
            }
        });

    /// <summary>
    /// Whether the file holds an intact entry for this key that <paramref name="check"/> accepts,
    /// read into scratch memory that is given back at once (nothing of it is kept); otherwise the file is dropped.
    /// </summary>
    public bool IsIntact(string name, UInt128 key, long maxPayload, Func<ReadOnlySpan<byte>, bool> check)
        => ReadEntry(name, maxPayload, (path, length) =>
        {
            using var payload = new NativeBuffer<byte>(length);
            return ReadPayload(path, key, payload.Span) && check(payload.Span) ? Intact : null;
        }) != null;

    private static readonly object Intact = new();

    /// <summary>
    /// What <paramref name="read"/> makes of the entry file (its path and payload length) when it is
    /// a file of a payload no longer than the bound; otherwise, or when it makes null, the file is dropped.
    /// </summary>
    private T? ReadEntry<T>(string name, long maxPayload, Func<string, int, T?> read) where T : class
    {
        SweepOnce();
        var path = System.IO.Path.Combine(Path, name);
        try
        {
            // The length is that of what the name leads to; special files (a FIFO, a device) say 0 and are never opened.
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            long length = info.Length - HeaderSize;
            if (length >= 0 && length <= Math.Min(maxPayload, Array.MaxLength) && read(path, (int)length) is { } made)
            {
                MarkUsed(path);
                return made;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
        }
        Drop(path);
        return null;
    }

    /// <summary>Reads the entry's payload; true when its header is this key's, for this length, and its checksum holds.</summary>
    private static bool ReadPayload(string path, UInt128 key, Span<byte> payload)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        Span<byte> header = stackalloc byte[HeaderSize];
        file.ReadExactly(header);
        if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
            || BinaryPrimitives.ReadUInt128LittleEndian(header[8..]) != key
            || BinaryPrimitives.ReadInt64LittleEndian(header[24..]) != payload.Length) return false;
        file.ReadExactly(payload);
        return XxHash3.HashToUInt64(payload) == BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
    }

    /// <summary>
    /// Keeps an entry written by <paramref name="write"/>, of at most <paramref name="payloadBound"/>
    /// bytes, when the disk has room for it and the margin. False (said once in the log) when it was not kept.
    /// </summary>
    public bool Write(string name, UInt128 key, long payloadBound, Action<Stream> write)
    {
        SweepOnce();
        try
        {
            SafeFile.CreateFolder(Path);
            if (!HasRoomFor(payloadBound + HeaderSize)) return false;
            // an entry can always be made again: it need not be pushed to the disk before it takes its name
            var path = System.IO.Path.Combine(Path, name);
            SafeFile.Write(path, file => WriteEntry(file, key, write), flushToDisk: null);
            KeepUnderCap(new FileInfo(path).Length);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Interlocked.Exchange(ref warnedWrite, 1) == 0) DebugLog.Warning($"could not keep an entry in the cache {Path}: {e.Message}");
            return false;
        }
    }

    private static void WriteEntry(FileStream file, UInt128 key, Action<Stream> write)
    {
        Span<byte> header = stackalloc byte[HeaderSize];
        file.Write(header);
        using (var checkedPayload = new ChecksummedWriter(new BufferedStream(file, 64 * 1024)))
        {
            write(checkedPayload);
            checkedPayload.Flush();
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteUInt128LittleEndian(header[8..], key);
            BinaryPrimitives.WriteInt64LittleEndian(header[24..], checkedPayload.Count);
            BinaryPrimitives.WriteUInt64LittleEndian(header[32..], checkedPayload.Checksum);
        }
        file.Position = 0;
        file.Write(header);
    }

    /// <summary>Sets the entry's access time now (the system may not, on its own): a cap keeps it as used by this run (one that cannot be set is merely let go sooner).</summary>
    private static void MarkUsed(string path)
    {
        try { File.SetLastAccessTimeUtc(path, DateTime.UtcNow); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// After an entry of that many bytes was written: once the entries take more than the cap, lets
    /// go of those used longest ago until they fit, never one this run used (accessed since it began).
    /// </summary>
    private void KeepUnderCap(long written)
    {
        if (Cap is not { } cap) return;
        lock (capGate)
        {
            heldBytes += written;
            if (heldBytes <= cap) return;
            var entries = Entries().OrderBy(e => e.LastAccessTimeUtc).ToList();
            long held = entries.Sum(e => e.Length);
            foreach (var old in entries.TakeWhile(e => e.LastAccessTimeUtc < RunStart.Value))
            {
                if (held <= cap) break;
                Drop(old.FullName);
                held -= old.Length;
            }
            heldBytes = held;
        }
    }

    /// <summary>The folder's entry files (not the temporary files of writes under way).</summary>
    private IEnumerable<FileInfo> Entries()
    {
        try { return new DirectoryInfo(Path).EnumerateFiles().Where(f => f.Extension != ".tmp").ToList(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Array.Empty<FileInfo>(); }
    }

    private bool HasRoomFor(long bytes)
    {
        long free;
        try { free = freeSpace(Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            free = -1;
        }
        if (free >= FreeSpaceMargin + bytes) return true;
        if (Interlocked.Exchange(ref warnedSpace, 1) == 0)
            DebugLog.Warning($"the disk of {Path} is nearly full ({(free < 0 ? "unknown" : (free >> 20) + " MB")} free): " +
                             "made art and sounds are not kept, so that progress has room");
        return false;
    }

    /// <summary>Removes the entry (or any file) at that path, if it can.</summary>
    private static void Drop(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Removes the other entries of this folder whose names match the pattern, keeping one.</summary>
    public void DropOthers(string pattern, string keep)
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(Path, pattern))
                if (System.IO.Path.GetFileName(file) != keep) Drop(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Once a run: removes temporary files that earlier writes left and files older builds kept here.</summary>
    private void SweepOnce()
    {
        if (Interlocked.Exchange(ref swept, 1) != 0 || !Directory.Exists(Path)) return;
        var before = DateTime.UtcNow - StaleTemporaryAge;
        try
        {
            foreach (var temp in new DirectoryInfo(Path).EnumerateFiles("*.tmp"))
                if (temp.LastWriteTimeUtc < before) Drop(temp.FullName);
            foreach (var pattern in obsoletePatterns)
                foreach (var file in Directory.EnumerateFiles(Path, pattern)) Drop(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Writes the payload of an entry, counted and its checksum made as it passes.</summary>
    private sealed class ChecksummedWriter : Stream
    {
        private readonly Stream inner;
        private readonly XxHash3 hash = new();

        public ChecksummedWriter(Stream inner)
        {
            this.inner = inner;
        }

        public long Count { get; private set; }
        public ulong Checksum => hash.GetCurrentHashAsUInt64();

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            inner.Write(buffer);
            hash.Append(buffer);
            Count += buffer.Length;
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override bool CanRead => false;
        public override bool CanWrite => true;
        public override bool CanSeek => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => Count; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
