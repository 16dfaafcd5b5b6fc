/*
 * Packs a staged folder into a .tar.gz or a .zip and lists the files of either kind. Both writers
 * walk the same sequence from Entries, so names and order agree between formats, and both ask the
 * caller's isExecutable which files get the executable mode. FileNames reads an archive back and
 * leaves folders out, using the marks the writers put on them.
 */
using System.Formats.Tar;
using System.IO.Compression;

namespace CatShip.Release;

/// <summary>
/// The archives, written entry by entry so that each file's mode is set here, the same whichever
/// system makes the release: executables 755, the rest 644, folders 755.
/// </summary>
public static class Archives
{
    private const UnixFileMode Plain = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    private const UnixFileMode Executable = Plain | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    /// <summary>
    /// The isExecutable test receives the name inside the archive, top folder included and with '/'
    /// separators, not the path on disk.
    /// </summary>
    public static void TarGz(string stage, string top, string archive, Func<string, bool> isExecutable)
    {
        using var file = File.Create(archive);
        using var gzip = new GZipStream(file, CompressionLevel.SmallestSize);
        // The three are disposed in reverse order: tar writes its end blocks, gzip then finishes
        // its stream, and the file closes last.
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax);
        foreach (var (name, path, isFolder) in Entries(stage, top))
        {
            var entry = new PaxTarEntry(isFolder ? TarEntryType.Directory : TarEntryType.RegularFile, name)
            {
                Mode = isFolder || isExecutable(name) ? Executable : Plain,
                ModificationTime = isFolder ? Directory.GetLastWriteTimeUtc(path) : File.GetLastWriteTimeUtc(path),
            };
            // The stream must stay open until WriteEntry has copied it; a folder has no data.
            using var data = isFolder ? null : File.OpenRead(path);
            if (data != null) entry.DataStream = data;
            tar.WriteEntry(entry);
        }
    }

    public static void Zip(string stage, string top, string archive, Func<string, bool> isExecutable)
    {
        // Create mode refuses a file that already exists, so an archive from an earlier run has to
        // go first.
        if (File.Exists(archive)) File.Delete(archive);
        using var zip = ZipFile.Open(archive, ZipArchiveMode.Create);
        foreach (var (name, path, isFolder) in Entries(stage, top))
        {
            // A trailing '/' is what makes a zip entry a folder, and FileNames relies on it.
            var entry = zip.CreateEntry(isFolder ? name + "/" : name, CompressionLevel.SmallestSize);
            const int folderType = 0x4000, fileType = 0x8000;
            var mode = isFolder ? folderType | (int)Executable : fileType | (int)(isExecutable(name) ? Executable : Plain);
            // The Unix type and mode belong in the upper 16 bits. An executable file is 0x8000 |
            // 0x1ED (octal 755) = 0x81ED, stored as 0x81ED0000.
            entry.ExternalAttributes = mode << 16;
            // Zip times carry no zone, so local time is used here where the tar uses UTC. It must
            // be set before the entry is opened for writing.
            entry.LastWriteTime = isFolder ? Directory.GetLastWriteTime(path) : File.GetLastWriteTime(path);
            if (isFolder) continue;
            using var from = File.OpenRead(path);
            using var to = entry.Open();
            from.CopyTo(to);
        }
    }

    /// <summary>The folder's entries under its top name, with '/' between names, folders before what they hold.</summary>
    private static IEnumerable<(string Name, string Path, bool IsFolder)> Entries(string stage, string top)
    {
        var root = Path.Combine(stage, top);
        yield return (top, root, true);
        // A folder's path is the beginning of the paths inside it, so ordinal sorting puts it
        // first and gives the same order whatever the file system returns.
        foreach (var path in Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            yield return (top + "/" + Path.GetRelativePath(root, path).Replace('\\', '/'), path, Directory.Exists(path));
    }

    /// <summary>The names of an archive's files (not its folders).</summary>
    public static List<string> FileNames(string archive)
    {
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(archive);
            return zip.Entries.Where(e => !e.FullName.EndsWith('/')).Select(e => e.FullName).ToList();
        }
        using var file = File.OpenRead(archive);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        var names = new List<string>();
        // GetNextEntry returns null at the end of the archive.
        while (tar.GetNextEntry() is { } entry)
            if (entry.EntryType == TarEntryType.RegularFile) names.Add(entry.Name);
        return names;
    }
}
