using System.Diagnostics;
using System.Runtime.InteropServices;

namespace CatShip.Tests.Desktop;

/// <summary>The window's Xlib reads no compose table, and the programs the game starts are given the environment as it was.</summary>
public sealed class ComposeTableTests
{
    [SkippableFact]
    public void OnlyTheGameItselfIsPointedAtAnEmptyTable()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the compose table is Xlib's, on Linux");
        var given = Environment.GetEnvironmentVariable(DesktopDisplay.ComposeFileVariable);
        DesktopDisplay.LeaveOutComposeTable();

        // what Xlib reads in this process
        Assert.Equal("/dev/null", Marshal.PtrToStringUTF8(getenv(DesktopDisplay.ComposeFileVariable)));
        // what a program started as the game starts the browser sees
        var psi = new ProcessStartInfo("/bin/sh", ["-c", "printf %s \"${XCOMPOSEFILE-none}\""]) { UseShellExecute = false, RedirectStandardOutput = true };
        using var child = Process.Start(psi)!;
        var seen = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        Assert.Equal(given ?? "none", seen);
    }

    [DllImport("libc")] private static extern IntPtr getenv(string name);
}
