/*
 * Runs the built desktop program as a child process in surroundings where its window cannot open,
 * and checks how it refuses. Each test prepares only the environment or the wrapper command, then
 * hands the start info to RefusedWith, which adds the program and its arguments, runs it and
 * checks the exit code, both output streams and the data folder.
 */
using System.Diagnostics;
using CatShip.Tests.Window;

namespace CatShip.Tests.Desktop;

/// <summary>Started for a window where none can open, the program says so in one line and exits 1, having touched nothing.</summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "catship-nodisplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The display cases normally leave no folder behind, so its absence is expected here.
        try { Directory.Delete(dir, true); } catch (DirectoryNotFoundException) { }
    }

    [SkippableTheory]
    [InlineData(null, null, "no display to open the window on (DISPLAY and WAYLAND_DISPLAY are not set)")]
    [InlineData(null, "wayland-9", "the window needs an X display, and DISPLAY is not set")]
    [InlineData(":937", null, "cannot open the display ':937'")]
    public void WithoutADisplayTheProgramSaysSoAndExits(string? x11, string? wayland, string reason)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display is checked on Linux");
        var psi = new ProcessStartInfo("dotnet");
        // The child's environment starts as a copy of this process's, so a real display on the
        // machine running the tests has to be removed before the case's own values are set.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (x11 != null) psi.Environment["DISPLAY"] = x11;
        if (wayland != null) psi.Environment["WAYLAND_DISPLAY"] = wayland;
        RefusedWith(psi, reason);
    }

    [SkippableFact]
    public void ADisplayThatCannotDrawWithOpenGLIsSaidSoToo()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && WindowRun.OnPath("xvfb-run"), "needs xvfb-run");
        var psi = new ProcessStartInfo("xvfb-run");
        Directory.CreateDirectory(dir);
        // The wrapper's arguments end with dotnet, because RefusedWith appends the program's path
        // and options after whatever is already in the list.
        foreach (var a in WindowRun.OwnScreen(Path.Combine(dir, "Xauthority"), "-screen 0 1024x768x24 -extension GLX").Append("dotnet")) psi.ArgumentList.Add(a);
        // the display's name is the one xvfb-run chose
        Assert.Contains("cannot draw with OpenGL (it has no GLX)", RefusedWith(psi, "the display ':"));
    }

    /// <summary>The one line the program refused to start with.</summary>
    private string RefusedWith(ProcessStartInfo psi, string reason)
    {
        var data = Path.Combine(dir, "data");
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "CatShip.Desktop.dll"), "--data-dir", data }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the child runs, since a child blocked on a full pipe would
        // never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // Kills the whole process tree, because under xvfb-run the program is a child of the
        // wrapper.
        if (!p.WaitForExit(60_000)) { p.Kill(true); Assert.Fail("the program ran on without a display"); }
        var errors = stderr.Result.TrimEnd('\n');
        Assert.True(p.ExitCode == 1, $"exit {p.ExitCode}\n{stdout.Result}{errors}");
        Assert.StartsWith("CatShip: " + reason, errors);
        Assert.DoesNotContain('\n', errors);
        Assert.Contains("--headless", errors);
        Assert.Equal("", stdout.Result);
        Assert.False(Directory.Exists(data), "the data folder was made");
        return errors;
    }
}
