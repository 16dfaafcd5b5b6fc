namespace CatShip.Platform;

/// <summary>
/// One game at a time on a data folder: an exclusive lock on a file in it (flock on Linux and
/// macOS, a sharing lock on Windows), which the system lets go of when the process ends however it
/// ends, so a crash or a kill never leaves the folder locked. Taken before anything is written there.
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

    /// <summary>The folder's lock, or null when another process holds it.</summary>
    public static DataFolderLock? TryTake(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e)) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be written: a lock file already there still locks for reading.
            try { return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None)); }
            catch (IOException again) when (IsHeldElsewhere(again)) { return null; }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                DebugLog.Log($"the data folder {folder} cannot be locked ({e.Message})");
                return new DataFolderLock(null);
            }
        }
    }

    private static bool IsHeldElsewhere(IOException e) => e.HResult is WouldBlock or WouldBlockMac or SharingViolation;

    public void Dispose()
    {
        held?.Dispose();
        held = null;
    }
}
