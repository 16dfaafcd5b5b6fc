using System.Security.Cryptography;

namespace CatShip.Platform;

/// <summary>
/// How the game writes every file it keeps, whatever already lies at its names. A file is written
/// whole into a temporary file made fresh beside it (an exclusive create under a name of its own,
/// which follows no link and opens no FIFO or device), readable and writable by the player only
/// whatever the umask, pushed to the disk when it must outlive a crash, then renamed over the
/// file's name (a link there is replaced, never followed). A write that fails leaves the old file
/// as it was and no temporary file. Folders are made private (0700) in the same way.
/// </summary>
public static class SafeFile
{
    public const UnixFileMode PrivateFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode PrivateFolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode WritableByOthers = UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
    private const string TemporaryEnd = ".tmp";
    private const int AlreadyThere = 17; // EEXIST
    private const int NameTries = 8;

    /// <summary>Pushes a written file to the disk before it takes its name (the system's fsync).</summary>
    public static void SystemFlush(FileStream stream) => stream.Flush(flushToDisk: true);

    /// <summary>Replaces the file at <paramref name="path"/> with these bytes, once they are on the disk.</summary>
    /// <param name="flushToDisk">how the written file is pushed to the disk (null: <see cref="SystemFlush"/>); a test puts a failing or slow disk here, and an exception from it fails the write</param>
    /// <exception cref="IOException">it could not be written (the old file is as it was)</exception>
    /// <exception cref="UnauthorizedAccessException">the folder cannot be written</exception>
    public static void Write(string path, byte[] bytes, Action<FileStream>? flushToDisk = null)
        => Write(path, stream => stream.Write(bytes), flushToDisk ?? SystemFlush);

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with what <paramref name="write"/> writes into a
    /// fresh temporary file beside it, pushed to the disk first by <paramref name="flushToDisk"/>
    /// (null for files that can always be made again, as the caches' entries).
    /// </summary>
    public static void Write(string path, Action<FileStream> write, Action<FileStream>? flushToDisk)
    {
        var (temp, stream) = CreateTemporary(path);
        try
        {
            using (stream)
            {
                write(stream);
                flushToDisk?.Invoke(stream);
            }
            File.Move(temp, path, overwrite: true);
            temp = null;
        }
        finally
        {
            if (temp != null) TryDelete(temp);
        }
    }

    /// <summary>
    /// A new private file at the path, for writing, that replaces whatever lies there: made fresh
    /// under a name of its own beside it and renamed over the path at once, so a link or a FIFO at
    /// the name is replaced, never followed or opened.
    /// </summary>
    /// <exception cref="IOException">it cannot be made</exception>
    /// <exception cref="UnauthorizedAccessException">the folder cannot be written</exception>
    public static FileStream Replace(string path)
    {
        var (temp, stream) = CreateTemporary(path);
        try { File.Move(temp, path, overwrite: true); }
        catch
        {
            stream.Dispose();
            TryDelete(temp);
            throw;
        }
        return stream;
    }

    /// <summary>
    /// A new file at the path, for writing, made by an exclusive create (nothing that lies there is
    /// opened: a file, a link, a FIFO make it fail) and private to the player.
    /// </summary>
    /// <param name="bufferSize">0: every write goes straight to the system</param>
    /// <exception cref="IOException">something lies at the path, or it cannot be made</exception>
    public static FileStream CreateNew(string path, int bufferSize = 0)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.Read, BufferSize = bufferSize };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = PrivateFileMode;
        var stream = new FileStream(path, options);
        MakePrivate(stream);
        return stream;
    }

    /// <summary>The folder, and any folder made on the way to it, private to the player (0700) when made here.</summary>
    public static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows() || Directory.Exists(path))
        {
            Directory.CreateDirectory(path);
            return;
        }
        var parent = Path.GetDirectoryName(Path.GetFullPath(path));
        if (parent != null) CreateFolder(parent);
        Directory.CreateDirectory(path, PrivateFolderMode);
    }

    /// <summary>
    /// Makes a folder of the player's private (0700) when others could write in it or look into it
    /// (an older build, or an open umask, left it so); a folder of someone else's is left alone.
    /// </summary>
    public static void MakeFolderPrivate(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if (Posix.OwnerOf(folder) is { } owner && owner != Posix.EffectiveUser()) return;
            if (File.GetUnixFileMode(folder) != PrivateFolderMode) File.SetUnixFileMode(folder, PrivateFolderMode);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warning($"the folder {folder} could not be made private ({e.Message})");
        }
    }

    /// <summary>
    /// Removes the temporary files an earlier write of that file left (a run killed while writing):
    /// only plain files of the names this class gives (and an older build's), and nothing else (a
    /// link, a folder or a FIFO under such a name is none of the game's).
    /// </summary>
    public static void ClearTemporaries(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        var name = Path.GetFileName(path);
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos(name + "*" + TemporaryEnd))
                if (IsTemporaryName(entry.Name, name) && entry.LinkTarget == null && FileKinds.Of(entry.FullName) == FileKind.Regular)
                    TryDelete(entry.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Whether a symbolic link the player made in the folder may be followed: the folder is the
    /// player's own and no one else can write in it, so no one else can have put a link there.
    /// </summary>
    public static bool LinksCanBeTrustedIn(string folder)
    {
        if (OperatingSystem.IsWindows()) return true;
        try
        {
            if ((File.GetUnixFileMode(folder) & WritableByOthers) != 0) return false;
            return Posix.OwnerOf(folder) is not { } owner || owner == Posix.EffectiveUser();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// The file a write of the path replaces: the final target of a symbolic link there when the
    /// link can be trusted (<see cref="LinksCanBeTrustedIn"/>), else the path itself (a link there is replaced, never followed).
    /// </summary>
    public static string WrittenPath(string path)
    {
        if (!LinksCanBeTrustedIn(Path.GetDirectoryName(Path.GetFullPath(path))!)) return path;
        try { return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path; }
        catch (IOException) { return path; }
    }

    private static bool IsTemporaryName(string entry, string name)
        => entry == name + TemporaryEnd // an older build's single temporary name
           || (entry.Length == name.Length + 1 + 16 + TemporaryEnd.Length && entry.StartsWith(name + ".", StringComparison.Ordinal));

    /// <summary>A fresh temporary file beside the path, under a name no other write uses.</summary>
    private static (string Path, FileStream Stream) CreateTemporary(string path)
    {
        for (int tries = 1; ; tries++)
        {
            var temp = $"{path}.{RandomNumberGenerator.GetHexString(16, lowercase: true)}{TemporaryEnd}";
            try { return (temp, CreateNew(temp)); }
            catch (IOException e) when (e.HResult == AlreadyThere && tries < NameTries) { }
        }
    }

    /// <summary>The umask can take rights from the mode a file is made with, never add them; this makes it exactly 0600.</summary>
    private static void MakePrivate(FileStream stream)
    {
        if (OperatingSystem.IsWindows()) return;
        try { File.SetUnixFileMode(stream.SafeFileHandle, PrivateFileMode); }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warning($"could not remove {file}: {e.Message}");
        }
    }
}
