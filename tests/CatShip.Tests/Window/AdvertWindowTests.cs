/*
 * Runs the program in a real window on a small screen made for this test, whose buttons call the
 * advert actions directly. A play script opens the adverts in turn and takes a shot of each; the
 * test then reads the exit code, the log and the pictures. The screen reaches the program through
 * a temporary assets folder, and the scripts, shots and saved data share a second one, both
 * removed in Dispose.
 */
using CatShip.Tests.Support;
using SkiaSharp;

namespace CatShip.Tests.Window;

/// <summary>The simulated adverts in a real window: drawn, closable, and a video that pays when watched.</summary>
public sealed class AdvertWindowTests : IDisposable
{
    /// <summary>
    /// The random part keeps runs at the same time out of each other's folder.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "catship-ads-" + Guid.NewGuid().ToString("N"));
    /// <summary>A screen of buttons that show each advert.</summary>
    internal const string AdCheckScene = """
        nodes:
          - name: Canvas
            children:
              - name: Backdrop
                pos: [540, 960]
                size: [1080, 1920]
                sprite: Images/Boot_Texture/BootBackground
              - name: ShowBanner
                pos: [540, 500]
                size: [500, 160]
                click: Adverts.ShowAdXBottomBanner
              - name: ShowInterstitial
                pos: [540, 800]
                size: [500, 160]
                click: Adverts.ShowAdXInterstitial
              - name: ShowVideo
                pos: [540, 1100]
                size: [500, 160]
                click: Adverts.ShowVideoAd
        """;

    /// <summary>
    /// The file's name has to match the AdCheck given to --start-scene and awaited by the script.
    /// </summary>
    private readonly TestAssets assets = new TestAssets().Write("Screens/AdCheck.yaml", AdCheckScene);

    public AdvertWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        assets.Dispose();
        // A file still held open makes the delete fail with an IOException; the folder is then
        // left behind rather than failing the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [SkippableTheory]
    [InlineData("Japanese")]
    [InlineData("English")]
    public void TheAdvertsAreDrawnAndARewardedVideoPaysOutWhenWatchedToTheEnd(string language)
    {
        Skip.IfNot(WindowRun.CanRun, "no display and no xvfb-run");
        string Shot(string name) => $"{name}-{language}.png";
        var script = Path.Combine(dir, "ads.play");
        // The interstitial is closed by a tap, but the video is left to run: its shots come at
        // about 2 s and 5.2 s, and 1.5 s later it must have gone by itself.
        File.WriteAllText(script, $"""
            wait-screen AdCheck
            wait-s 1.3
            shot {Shot("company-spot")}
            dismiss-ads
            tap ShowBanner
            wait 2
            shot {Shot("banner")}
            tap ShowInterstitial
            wait-s 2
            shot {Shot("interstitial")}
            tap AdInterstitialClose
            wait 2
            expect-active AdInterstitial false
            tap ShowVideo
            wait-s 2
            shot {Shot("video")}
            wait-s 3.2
            shot {Shot("reward")}
            wait-s 1.5
            expect-active AdVideo false
            """);
        var (code, output) = WindowRun.Run(new[]
        {
            "--window", "540x960", "--language", language, "--data-dir", Path.Combine(dir, "data"),
            "--assets", assets.Root, "--start-scene", "AdCheck", "--play", script, "--shots", dir,
        });
        Assert.True(code == 0, output);
        Assert.Contains("rewarded video: watched to the end, paid out", output);
        Assert.Contains("interstitial advert shown", output);
        Assert.Contains("company full-screen advert shown", output);
        Assert.DoesNotContain("advert art:", output);
        foreach (var name in new[] { "company-spot", "banner", "interstitial", "video", "reward" })
        {
            // Decode gives null for a missing or unreadable picture, which the next check turns
            // into a failure.
            using var bitmap = SKBitmap.Decode(Path.Combine(dir, Shot(name)));
            Assert.NotNull(bitmap);
            Assert.True(Colours(bitmap) > 100, $"{name} looks flat");
        }
        using var banner = SKBitmap.Decode(Path.Combine(dir, Shot("banner")));
        // In the 540x960 window the first point lies 30 pixels above the bottom edge, where the
        // banner belongs, and the second well above it; equal colours would mean no banner was
        // drawn.
        Assert.NotEqual(banner.GetPixel(270, 930), banner.GetPixel(270, 700));
    }

    /// <summary>
    /// Counts distinct colours on a grid of every eighth pixel, which is 68 by 120 points for a
    /// 540x960 shot. That is enough to tell a picture from a blank area without reading every
    /// pixel.
    /// </summary>
    private static int Colours(SKBitmap bitmap)
    {
        var colours = new HashSet<SKColor>();
        for (int y = 0; y < bitmap.Height; y += 8)
            for (int x = 0; x < bitmap.Width; x += 8)
                colours.Add(bitmap.GetPixel(x, y));
        return colours.Count;
    }
}
