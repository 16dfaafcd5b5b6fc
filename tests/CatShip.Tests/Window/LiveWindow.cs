using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace CatShip.Tests.Window;

/// <summary>
/// The program in a real window that a test drives while it runs with real X input: xdotool's
/// XTest presses and releases, as a mouse, a touchpad or a keyboard gives them. On a virtual
/// display through xvfb-run when there is one (the test's input never reaches the desktop), else
/// on the desktop's display, where a screen too small for its window skips the test.
/// </summary>
public sealed class LiveWindow : IDisposable
{
    public static bool CanRun => WindowRun.CanRun && WindowRun.OnPath("xdotool");

    private readonly Process process;
    private readonly List<string> lines = new();
    private readonly Dictionary<string, string> display = new();
    private readonly string window;
    private (int Width, int Height) size = (540, 960);

    /// <summary>Starts the program at 540x960 (the canvas at half size) and waits for its window.</summary>
    public LiveWindow(IEnumerable<string> args, IDictionary<string, string> environment)
    {
        bool virtualDisplay = WindowRun.OwnDisplay;
        var psi = new ProcessStartInfo(virtualDisplay ? "xvfb-run" : "sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (virtualDisplay) foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1280x24", "sh" }) psi.ArgumentList.Add(a);
        // the shell says which display it runs on and its process id, which the program keeps
        foreach (var a in new[] { "-c", "echo \"live-window $$ $DISPLAY ${XAUTHORITY:-}\" >&2; exec \"$@\"", "sh", "dotnet", Path.Combine(AppContext.BaseDirectory, "CatShip.Desktop.dll"), "--window", "540x960" })
            psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in environment) psi.Environment[k] = v;
        process = Process.Start(psi)!;
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var started = WaitFor("live-window ").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        display["DISPLAY"] = started[2];
        if (started.Length > 3) display["XAUTHORITY"] = started[3];
        window = XDoTool("search", "--sync", "--onlyvisible", "--pid", started[1]).Split('\n')[0].Trim();
        if (!virtualDisplay && Output.Contains(" does not fit (", StringComparison.Ordinal))
        {
            Dispose();
            Skip.If(true, "the desktop's screen has no room for a 540x960 window, and there is no xvfb-run (Debian: xvfb) to make a screen that has");
        }
    }

    private void Keep(string? line)
    {
        if (line == null) return;
        lock (lines) lines.Add(line);
    }

    public string Output
    {
        get { lock (lines) return string.Join('\n', lines); }
    }

    public int Count(Func<string, bool> which)
    {
        lock (lines) return lines.Count(which);
    }

    /// <summary>The first line that contains the text, once the program has written it.</summary>
    public string WaitFor(string text, int seconds = 90)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until && !process.HasExited)
        {
            lock (lines)
                if (lines.FirstOrDefault(l => l.Contains(text)) is { } line) return line;
            Thread.Sleep(50);
        }
        lock (lines)
            return lines.FirstOrDefault(l => l.Contains(text)) ?? throw new Xunit.Sdk.XunitException($"waited for '{text}' in vain:\n{Output}");
    }

    /// <summary>Makes the window this size, as a player dragging its edge does, and gives the game a moment to see it.</summary>
    public void Resize(int width, int height)
    {
        XDoTool("windowsize", window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
        size = (width, height);
        Thread.Sleep(700);
    }

    /// <summary>Where a canvas point should be in the window: the whole canvas shown as large as fits, centred.</summary>
    public Vector2 CanvasToWindow(Vector2 canvas)
    {
        float scale = MathF.Min(size.Width / 1080f, size.Height / 1920f);
        return new Vector2((size.Width - 1080 * scale) / 2, (size.Height - 1920 * scale) / 2) + canvas * scale;
    }

    /// <summary>A click at a canvas point whose press and release are sent back to back (xdotool click).</summary>
    public void QuickClick(Vector2 canvas)
    {
        MoveTo(canvas);
        Thread.Sleep(100);
        Click();
    }

    /// <summary>Moves the pointer to a canvas point.</summary>
    public void MoveTo(Vector2 canvas)
    {
        var at = CanvasToWindow(canvas);
        XDoTool("mousemove", "--window", window, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A click where the pointer is, press and release back to back.</summary>
    public void Click() => XDoTool("click", "1");

    /// <summary>Gives the keyboard's focus to the screen's root window, as turning to another window does.</summary>
    public void FocusElsewhere() => XDoTool("windowfocus", "--sync", XDoTool("search", "--maxdepth", "0", "--name", "").Split('\n')[0].Trim());

    /// <summary>Gives the keyboard's focus back to the game's window.</summary>
    public void FocusGame() => XDoTool("windowfocus", "--sync", window);

    /// <summary>
    /// A folder holding a stand-in for the system's link opener that writes each link it is given
    /// into a file, one a line: put it first on the program's PATH.
    /// </summary>
    public static string LinkRecorder(string folder, string opened)
    {
        var bin = Path.Combine(folder, "bin");
        Directory.CreateDirectory(bin);
        var opener = Path.Combine(bin, "xdg-open");
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$1\" >> '{opened}'\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return bin;
    }

    /// <summary>How many lines the file holds (none when it is not there yet).</summary>
    public static int Lines(string file) => File.Exists(file) ? File.ReadAllLines(file).Length : 0;

    /// <summary>A key pressed and released back to back (xdotool key, no delay).</summary>
    public void QuickKey(string key) => XDoTool("key", "--delay", "0", key);

    /// <summary>A key held down for a while, then let go (xdotool keydown, keyup).</summary>
    public void HoldKey(string key, TimeSpan held)
    {
        XDoTool("keydown", key);
        Thread.Sleep(held);
        XDoTool("keyup", key);
    }

    private string XDoTool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in display) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000)) p.Kill();
        if (p.ExitCode != 0) throw new Xunit.Sdk.XunitException($"xdotool {string.Join(' ', args)}: {errors.Result}\n{Output}");
        return output.Result;
    }

    public void Dispose()
    {
        try { if (!process.HasExited) process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        process.WaitForExit(10_000);
        process.Dispose();
    }
}
