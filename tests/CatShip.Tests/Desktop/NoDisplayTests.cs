using System.Diagnostics;

namespace CatShip.Tests.Desktop;

/// <summary>Started for a window where none can open, the program says so in one line and exits 1, having touched nothing.</summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "catship-nodisplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (DirectoryNotFoundException) { }
    }

    [SkippableTheory]
    [InlineData(null, null, "no display to open the window on (DISPLAY and WAYLAND_DISPLAY are not set)")]
    [InlineData(null, "wayland-9", "the window needs an X display, and DISPLAY is not set")]
    [InlineData(":937", null, "cannot open the display ':937'")]
    public void WithoutADisplayTheProgramSaysSoAndExits(string? x11, string? wayland, string reason)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display is checked on Linux");
        var data = Path.Combine(dir, "data");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "CatShip.Desktop.dll"), "--data-dir", data }) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (x11 != null) psi.Environment["DISPLAY"] = x11;
        if (wayland != null) psi.Environment["WAYLAND_DISPLAY"] = wayland;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) { p.Kill(true); Assert.Fail("the program ran on without a display"); }
        var errors = stderr.Result.TrimEnd('\n');
        Assert.True(p.ExitCode == 1, $"exit {p.ExitCode}\n{stdout.Result}{errors}");
        Assert.Equal("CatShip: " + reason, errors[..Math.Min(errors.Length, reason.Length + 9)]);
        Assert.DoesNotContain('\n', errors);
        Assert.Contains("--headless", errors);
        Assert.Equal("", stdout.Result);
        Assert.False(Directory.Exists(data), "the data folder was made");
    }
}
