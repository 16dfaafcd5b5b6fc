/*
 * Starts the program in a real window with a play script, then judges it from outside by its exit
 * code, its log, the size and pixels of its shots and the window placement it saved. Runs that
 * must remember something share a data folder, and their order matters, since a later run opens
 * with what an earlier one left. xUnit makes a new instance for each test, so each has its own
 * temporary folder.
 */
using System.Text.RegularExpressions;
using SkiaSharp;

namespace CatShip.Tests.Window;

/// <summary>The desktop window: any size letterboxed, and opened again as it was left.</summary>
public sealed class DesktopWindowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "catship-desktop-" + Guid.NewGuid().ToString("N"));

    public DesktopWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Writes a play script into the test's folder and returns its full path, ready to follow
    /// --play.
    /// </summary>
    private string Script(string name, string text)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    private static readonly SKColor Backdrop = new(18, 28, 44);

    /// <summary>
    /// Adds up the differences of the three channels and allows up to 5, so (20, 30, 45) still
    /// counts as the backdrop and (20, 30, 46) does not.
    /// </summary>
    private static bool IsBackdrop(SKColor c) => Math.Abs(c.Red - Backdrop.Red) + Math.Abs(c.Green - Backdrop.Green) + Math.Abs(c.Blue - Backdrop.Blue) < 6;

    [SkippableFact]
    public void EverySizeShowsTheWholeCanvasLetterboxed()
    {
        Skip.IfNot(WindowRun.CanRun, "no display and no xvfb-run");
        // The first two have the canvas's own 9:16 shape and leave no bars; 1600x900 is wide and
        // leaves them at the sides.
        var sizes = new[] { (540, 960), (1080, 1920), (1600, 900) };
        // One run goes through all the sizes. The adverts are dismissed first so they do not cover
        // the canvas, and the 40 frames after each resize let the new size be drawn before the
        // shot.
        var script = "wait-screen TitleScene\nwait-s 1.2\ndismiss-ads\nwait 20\n"
            + string.Concat(sizes.Select(s => $"window {s.Item1}x{s.Item2}\nwait 40\nshot title-{s.Item1}x{s.Item2}.png\n"));
        var (code, output) = WindowRun.Run(new[] { "--window", "540x960", "--language", "English", "--data-dir", Path.Combine(dir, "data"), "--play", Script("sizes.play", script), "--shots", dir });
        Assert.True(code == 0, output);
        foreach (var (w, h) in sizes)
        {
            using var shot = SKBitmap.Decode(Path.Combine(dir, $"title-{w}x{h}.png"));
            Assert.Equal((w, h), (shot.Width, shot.Height));
            // the canvas keeps its 9:16 shape, centred; what is left over is the backdrop
            float scale = Math.Min(w / 1080f, h / 1920f);
            // For 1600x900 the scale is 900 / 1920 = 0.46875, so the canvas is 506.25 wide, left
            // is 546 and top is 0. For the 9:16 sizes both are 0.
            int left = (int)((w - 1080 * scale) / 2), top = (int)((h - 1920 * scale) / 2);
            Assert.False(IsBackdrop(shot.GetPixel(w / 2, h / 3)), $"{w}x{h}: the middle is empty");
            // Four pixels inside the corner, to keep clear of rounding and blending at the
            // canvas's edge.
            Assert.False(IsBackdrop(shot.GetPixel(left + 4, top + 4)), $"{w}x{h}: the canvas's corner is cut off");
            Assert.False(IsBackdrop(shot.GetPixel(w - left - 5, h - top - 5)), $"{w}x{h}: the canvas's far corner is cut off");
            // Of the sizes above, this holds for 1600x900, where the bars are 546 wide.
            if (left > 4)
            {
                // the bars show the backdrop picture, dimmed: dark, and not one flat colour
                var bars = Enumerable.Range(1, 9).SelectMany(i => new[] { shot.GetPixel(left / 2, h * i / 10), shot.GetPixel(w - left / 2, h * i / 10) }).ToList();
                Assert.True(bars.All(c => Math.Max(c.Red, Math.Max(c.Green, c.Blue)) < 140), $"{w}x{h}: no dimmed bars at the sides");
                Assert.True(bars.Distinct().Count() > 3, $"{w}x{h}: the bars are a flat colour, not the backdrop");
            }
        }
    }

    [SkippableFact]
    public void TheWindowOpensAgainAtTheSizeItWasLeft()
    {
        Skip.IfNot(WindowRun.CanRun, "no display and no xvfb-run");
        var data = Path.Combine(dir, "data");
        // No --window here: the size comes from the script's resize, and quitting must leave it in
        // the data folder for the next run.
        var first = WindowRun.Run(new[] { "--data-dir", data, "--play", Script("resize.play", "wait-screen TitleScene\nwindow 720x900\nwait 40\nquit\n") });
        Assert.True(first.Code == 0, first.Output);
        Assert.Equal((720, 900), (WindowPlacement.Load(data)!.Width, WindowPlacement.Load(data)!.Height));

        var shot = Path.Combine(dir, "again.png");
        var second = WindowRun.Run(new[] { "--data-dir", data, "--play", Script("again.play", "wait-screen TitleScene\nwait 10\nshot again.png\n"), "--shots", dir });
        Assert.True(second.Code == 0, second.Output);
        // Read before the third run, which writes its shot to the same again.png.
        using (var bitmap = SKBitmap.Decode(shot)) Assert.Equal((720, 900), (bitmap.Width, bitmap.Height));

        // a size asked for on the command line wins over the remembered one
        var third = WindowRun.Run(new[] { "--window", "540x960", "--data-dir", data, "--play", Script("asked.play", "wait-screen TitleScene\nwait 10\nshot again.png\n"), "--shots", dir });
        Assert.True(third.Code == 0, third.Output);
        using (var bitmap = SKBitmap.Decode(shot)) Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));
    }

    /// <summary>The size the log says a window too big for the screen was given instead.</summary>
    private static (int, int) MadeToFit(string output, string asked)
    {
        // The fitted size depends on the screen the test runs on, so it is taken from the log
        // instead of being fixed here. The asked size goes into the pattern as it is, which works
        // because it holds just digits and an x.
        var m = Regex.Match(output, $@"a window of {asked} does not fit \(the screen is \d+x\d+\); it is (\d+)x(\d+)");
        Assert.True(m.Success, $"no word that {asked} was made to fit\n{output}");
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value));
    }

    private static (int, int) ShotSize(string file)
    {
        using var bitmap = SKBitmap.Decode(file);
        return (bitmap.Width, bitmap.Height);
    }

    [SkippableFact]
    public void ASizeTooBigForTheScreenIsMadeToFitAndOneNoWindowCanHaveNeverStopsTheGame()
    {
        Skip.IfNot(WindowRun.CanRun, "no display and no xvfb-run");
        var data = Path.Combine(dir, "data");
        // The program has not run yet, so the folder must be made before the placement file can be
        // put in it.
        Directory.CreateDirectory(data);
        // the X server refuses a window this big: the file is set right, and the window opens at its default size
        File.WriteAllText(Path.Combine(data, WindowPlacement.FileName), """{"X":0,"Y":0,"Width":32768,"Height":32768,"Fullscreen":false}""");
        string first = Path.Combine(dir, "first.png"), resized = Path.Combine(dir, "resized.png");
        var run = WindowRun.Run(new[] { "--data-dir", data, "--play", Script("big.play", "wait-screen TitleScene\nshot first.png\nwindow 4000x4000\nwait 10\nshot resized.png\n"), "--shots", dir }, tooBig: ["4000x4000"]);
        Assert.True(run.Code == 0, run.Output);
        Assert.Contains($"window placement {Path.Combine(data, WindowPlacement.FileName)} is not usable (32768x32768)", run.Output);
        // This shot was taken before the script's resize, so it shows the default size used in
        // place of the stored one.
        Assert.Equal((540, 960), ShotSize(first));
        var fitted = MadeToFit(run.Output, "4000x4000");
        Assert.Equal(fitted, ShotSize(resized));
        var kept = WindowPlacement.Load(data);
        // The size kept is the one the window really got, not the 4000x4000 asked for, and it has
        // replaced the unusable 32768x32768.
        Assert.Equal(fitted, (kept!.Width, kept.Height));

        // asked for on the command line: within what a window can be, but not what this screen has
        var asked = WindowRun.Run(new[] { "--window", "3000x3000", "--data-dir", Path.Combine(dir, "data-asked"), "--play", Script("asked.play", "wait-screen TitleScene\nshot first.png\n"), "--shots", dir }, tooBig: ["3000x3000"]);
        Assert.True(asked.Code == 0, asked.Output);
        Assert.Equal(MadeToFit(asked.Output, "3000x3000"), ShotSize(first));
    }
}
