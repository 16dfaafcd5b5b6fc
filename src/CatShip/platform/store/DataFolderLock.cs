namespace CatShip.Platform;

/// <summary>
/// One game at a time on a data folder: an exclusive lock on a file in it (flock on Linux and
/// macOS, a sharing lock on Windows), which the system lets go of when the process ends however it
/// ends, so a crash or a kill never leaves the folder locked. Taken before anything is written there.
/// The lock is only ever taken on a plain file the game made: a folder, a FIFO, a device or a
/// symbolic link at its name is moved aside first (never opened), and when it cannot be, the
/// folder is not played on.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "catship.lock";
    private const int WouldBlock = 11, WouldBlockMac = 35; // EWOULDBLOCK, as the runtime reports a lock held elsewhere
    private const int SharingViolation = unchecked((int)0x80070020); // Windows

    private FileStream? held;

    private DataFolderLock(FileStream? held) { this.held = held; }

    /// <summary>False when the folder has no lock (it cannot be written, so two games cannot spoil it either).</summary>
    public bool IsHeld => held != null;

    /// <summary>What stands in the way of a lock, when the folder cannot be played on (null from <see cref="TryTake"/> otherwise means another copy holds it).</summary>
    public sealed class BlockedException(string message) : IOException(message);

    /// <summary>The folder's lock, or null when another process holds it.</summary>
    /// <exception cref="BlockedException">something that is not the game's lock file lies at its name and cannot be moved aside</exception>
    public static DataFolderLock? TryTake(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            SafeFile.CreateFolder(folder);
            ClearTheName(path);
            return new DataFolderLock(OpenOrMake(path));
        }
        catch (IOException e) when (IsHeldElsewhere(e)) { return null; }
        catch (BlockedException) { throw; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be written: a lock file already there still locks for reading.
            try
            {
                if (IsLockFile(path)) return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
            }
            catch (IOException again) when (IsHeldElsewhere(again)) { return null; }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            DebugLog.Log($"the data folder {folder} cannot be locked ({e.Message})");
            return new DataFolderLock(null);
        }
    }

    /// <summary>The lock file there, or a new one made by an exclusive create (another copy may make it first).</summary>
    private static FileStream OpenOrMake(string path)
    {
        for (int tries = 0; ; tries++)
        {
            if (IsLockFile(path)) return new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            try
            {
                var made = SafeFile.CreateNew(path);
                made.Dispose();
            }
            catch (IOException) when (tries < 3 && Path.Exists(path)) { }
        }
    }

    /// <summary>A plain file (not a link) at the path.</summary>
    private static bool IsLockFile(string path) => new FileInfo(path).LinkTarget == null && FileKinds.Of(path) == FileKind.Regular;

    /// <summary>Moves what lies at the lock's name aside when it is not a plain file; it is never opened.</summary>
    private static void ClearTheName(string path)
    {
        bool link = new FileInfo(path).LinkTarget != null;
        if (!link && FileKinds.Of(path) is FileKind.Missing or FileKind.Regular) return;
        var aside = $"{path}.bad-{DateTime.Now:yyyyMMdd-HHmmss}-{Guid.NewGuid():N}";
        try
        {
            if (!link && Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BlockedException($"{path} is not the game's lock file and cannot be moved aside ({e.Message}); remove it, or give another folder with --data-dir");
        }
        DebugLog.Warning($"{path} was not a plain file; it was moved aside as {aside}");
    }

    private static bool IsHeldElsewhere(IOException e) => e.HResult is WouldBlock or WouldBlockMac or SharingViolation;

    public void Dispose()
    {
        held?.Dispose();
        held = null;
    }
}
