/*
 * Reshapes a real window and checks both what it draws and where it takes clicks. One test plays a
 * script that resizes the window and saves screenshots, then compares the colours around each
 * corner control with those of an undistorted 540x960 picture. The other drives a live window with
 * real mouse clicks and counts the links it opens in a recorder file. Both rest on the same
 * geometry: a 1080x1920 canvas scaled to fit and centred, with bars in the space left over.
 */
using System.Numerics;
using CatShip.Tests.Support;
using SkiaSharp;

namespace CatShip.Tests.Window;

/// <summary>
/// A real window changed to any shape while a screen is open: the whole canvas stays in view,
/// letterboxed, with the game screen's corner controls where the player expects them, and a real
/// click lands on what is drawn under it.
/// </summary>
public sealed class WindowShapeWindowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "catship-shape-" + Guid.NewGuid().ToString("N"));

    public WindowShapeWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static readonly string[] CornerControls = { "ButtonHint", "LeftButton", "RightButton", "ItemButton1", "ItemButton6" };

    /// <summary>The corner controls' rectangles on the canvas in room 3 (it has both arrows).</summary>
    private static Dictionary<string, (Vector2 Min, Vector2 Max)> CornerRectangles()
    {
        var game = TestGame.Boot(startScreen: "GameScene", language: "English", startRoom: 3);
        return CornerControls.ToDictionary(n => n, n => game.Node(n).WorldBounds);
    }

    /// <summary>
    /// Play puts this before each script's own steps, so those begin once the game screen is up,
    /// adverts are dismissed and TutorialTap has been tapped twice.
    /// </summary>
    private const string Opening = "wait-screen GameScene\nwait-s 1.3\ndismiss-ads\ntap TutorialTap\nwait 5\ntap TutorialTap\nwait-s 0.5\n";

    private string Play(string startSize, string name, string steps)
    {
        var script = Path.Combine(dir, name + ".play");
        File.WriteAllText(script, Opening + steps);
        var (code, output) = WindowRun.Run(new[] { "--window", startSize, "--language", "English", "--data-dir", Path.Combine(dir, name),
            "--start-scene", "GameScene", "--start-room", "3", "--play", script, "--shots", dir });
        Assert.True(code == 0, output);
        return output;
    }

    [SkippableFact]
    public void TheGameScreenKeepsEveryCornerControlInViewWhateverShapeTheWindowIsGiven()
    {
        Skip.IfNot(WindowRun.CanRun, "no display and no xvfb-run");
        var rectangles = CornerRectangles();
        // The shapes follow one another in a single run, so each is reached by a resize from the
        // one before; the wait after each gives the window time to redraw before its picture.
        Play("540x960", "narrowed", "wait 10\nshot ref.png\n"
            + string.Concat(new[] { "400x960", "540x975", "1600x900" }.Select(s => $"window {s}\nwait 30\nshot {s}.png\n")));
        // A second run starts narrow, to cover a window that grows wider than it opened. Its
        // picture goes to the same folder, hence the prefix in its name.
        Play("400x960", "widened", "window 720x960\nwait 30\nshot widened-720x960.png\n");
        using var reference = SKBitmap.Decode(Path.Combine(dir, "ref.png"));
        foreach (var file in new[] { "400x960", "540x975", "1600x900", "widened-720x960" })
        {
            using var shot = SKBitmap.Decode(Path.Combine(dir, file + ".png"));
            // The smaller ratio keeps the whole canvas in view, and the space left is split
            // evenly. At 400x960 the ratios are 0.370 and 0.5, so the canvas is 400 x 711 with
            // about 124 pixels above and below it.
            float scale = MathF.Min(shot.Width / 1080f, shot.Height / 1920f);
            var offset = new Vector2((shot.Width - 1080 * scale) / 2, (shot.Height - 1920 * scale) / 2);
            foreach (var (name, (min, max)) in rectangles)
            {
                Assert.True(offset.X + min.X * scale >= 0 && offset.Y + min.Y * scale >= 0
                    && offset.X + max.X * scale <= shot.Width && offset.Y + max.Y * scale <= shot.Height, $"{file}: {name} is outside the window");
                // drawn where the letterbox puts it: on average, the picture there is the one the 540x960 window shows
                var expected = Average(reference, SamplePoints(min, max).Select(p => p * 0.5f));
                // The reference window is exactly half the canvas in both directions, so its
                // points need only the factor 0.5; here the bars' offset must be added as well.
                var found = Average(shot, SamplePoints(min, max).Select(p => offset + p * scale));
                Assert.True(Distance(expected, found) < 45, $"{file}: {name} is not drawn where the whole canvas letterboxed puts it ({found} there, {expected} at 540x960)");
            }
        }
    }

    /// <summary>A 7 x 7 grid over the inner part of a rectangle.</summary>
    private static IEnumerable<Vector2> SamplePoints(Vector2 min, Vector2 max)
    {
        // Points lie at 20% to 80% of each side in steps of 10%, which leaves out the edges, where
        // scaling blends a control with its surroundings.
        for (int y = 0; y < 7; y++)
            for (int x = 0; x < 7; x++)
                yield return min + (max - min) * new Vector2(0.2f + 0.1f * x, 0.2f + 0.1f * y);
    }

    private static Vector3 Average(SKBitmap bitmap, IEnumerable<Vector2> points)
    {
        // Averaging over the grid evens out the small pixel differences that drawing at another
        // scale brings.
        var colours = points.Select(p => bitmap.GetPixel((int)p.X, (int)p.Y)).Select(c => new Vector3(c.Red, c.Green, c.Blue)).ToList();
        return colours.Aggregate(Vector3.Zero, (a, c) => a + c) / colours.Count;
    }

    /// <summary>
    /// The sum of the three channel differences, from 0 to 765; the limit of 45 used above allows
    /// about 15 a channel.
    /// </summary>
    private static float Distance(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) + MathF.Abs(a.Y - b.Y) + MathF.Abs(a.Z - b.Z);


    [SkippableFact]
    public void ARealClickLandsOnWhatIsDrawnUnderItAfterEveryResizeAndNotInTheBars()
    {
        Skip.IfNot(LiveWindow.CanRun, "no display or xvfb-run, or no xdotool (Debian: xdotool)");
        var (link, close) = RealInputWindowTests.TitlePoints();
        var opened = Path.Combine(dir, "opened.txt");
        // The recorder comes first on the child's PATH, so it is found before a tool of the same
        // name, and an opened link shows up as a new line in the file.
        using var game = new LiveWindow(new[] { "--language", "English", "--data-dir", Path.Combine(dir, "data") }, new Dictionary<string, string>
        {
            ["PATH"] = LiveWindow.LinkRecorder(dir, opened) + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH"),
        });
        game.WaitFor("company full-screen advert shown");
        Thread.Sleep(300);
        game.QuickClick(close);
        game.WaitFor("company full-screen advert closed", 10);
        Thread.Sleep(500);

        var shapes = new[] { (400, 960), (1200, 700), (540, 975), (300, 960) };
        foreach (var (w, h) in shapes)
        {
            game.Resize(w, h);
            // The file grows over the whole test, so each click is judged against the count just
            // before it.
            int before = LiveWindow.Lines(opened);
            game.QuickClick(link);
            // Polls every 50 ms for up to 5 seconds and leaves at the first change, so only a
            // click that opens nothing costs the full wait.
            for (var until = DateTime.UtcNow.AddSeconds(5); LiveWindow.Lines(opened) == before && DateTime.UtcNow < until;) Thread.Sleep(50);
            Assert.True(LiveWindow.Lines(opened) == before + 1, $"{w}x{h}: a click on the privacy link did not open it\n{game.Output}");
            Thread.Sleep(400);
        }

        // beside the canvas: the link's row, in the bar, takes no click
        game.Resize(1200, 700);
        int now = LiveWindow.Lines(opened);
        // A negative x lies left of the canvas. At 1200x700 the scale is about 0.365 and the left
        // bar about 403 pixels wide, so -150 falls near x = 348, inside the bar.
        game.QuickClick(new Vector2(-150, link.Y));
        // That nothing happens can't be polled for, so the test gives a wrongly taken click a
        // fixed time to show itself.
        Thread.Sleep(800);
        Assert.Equal(now, LiveWindow.Lines(opened));
    }
}
