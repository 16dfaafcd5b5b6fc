using System.Diagnostics;

namespace CatShip.Tests.Robustness;

/// <summary>
/// A small file system of its own (tmpfs), mounted for a test: it can be filled up, emptied again and
/// made read-only, as a real disk is. Mounting needs root on Linux; where it is not allowed there is none.
/// </summary>
public sealed class TinyDisk : IDisposable
{
    private TinyDisk(string root) { Root = root; }

    public string Root { get; }

    /// <summary>The data folder on it.</summary>
    public string Data => Path.Combine(Root, "data");

    private string Filler => Path.Combine(Root, "filler");

    public static TinyDisk? Mount(string size)
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess) return null;
        var root = Path.Combine(Path.GetTempPath(), "catship-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        if (Run("mount", "-t", "tmpfs", "-o", $"size={size}", "tmpfs", root) != 0)
        {
            Directory.Delete(root);
            return null;
        }
        var disk = new TinyDisk(root);
        Directory.CreateDirectory(disk.Data);
        return disk;
    }

    public void MakeReadOnly() => Assert.Equal(0, Run("mount", "-o", "remount,ro", Root));

    /// <summary>Takes every free block.</summary>
    public void Fill()
    {
        using var stream = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try { while (true) stream.Write(block); }
        catch (IOException) { }
    }

    public void Free() => File.Delete(Filler);

    private static int Run(string program, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true })!;
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; } // no such program
    }

    public void Dispose()
    {
        Run("umount", "-l", Root);
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
