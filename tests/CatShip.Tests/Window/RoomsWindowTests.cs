using CatShip.Tests.Support;
using SkiaSharp;

namespace CatShip.Tests.Window;

/// <summary>Rooms 1–6 played in a real window as a player would, in both languages, with pictures of every view.</summary>
public sealed class RoomsWindowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "catship-rooms-" + Guid.NewGuid().ToString("N"));

    public RoomsWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("CATSHIP_KEEP_SHOTS") == null)
            try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    public static string PlayFile(string name)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var f = Path.Combine(d.FullName, "tests", "CatShip.Tests", "Plays", name);
            if (File.Exists(f)) return f;
        }
        throw new FileNotFoundException(name);
    }

    [SkippableTheory]
    [InlineData("rooms-1-to-5.play", null, "Japanese")]
    [InlineData("rooms-1-to-5.play", null, "English")]
    [InlineData("room-6.play", 6, "Japanese")]
    [InlineData("room-6.play", 6, "English")]
    public void TheRoomsPlayInTheWindow(string play, int? room, string language)
    {
        Skip.IfNot(WindowRun.CanRun, "no display and no xvfb-run");
        var shots = Path.Combine(dir, language);
        Directory.CreateDirectory(shots);
        var script = Path.Combine(dir, play);
        File.WriteAllText(script, File.ReadAllText(PlayFile(play)).Replace("SHOTS", shots));
        var args = new List<string> { "--window", "540x960", "--language", language, "--data-dir", Path.Combine(dir, "data-" + language + play), "--start-scene", "GameScene", "--play", script };
        if (room != null) { args.Add("--start-room"); args.Add(room.ToString()!); }
        var (code, output) = WindowRun.Run(args, timeoutSeconds: 240);
        Assert.True(code == 0, output);
        Assert.DoesNotContain("[error]", output);
        var pictures = Directory.GetFiles(shots, "*.png");
        Assert.NotEmpty(pictures);
        foreach (var picture in pictures)
        {
            using var bitmap = SKBitmap.Decode(picture);
            Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));
        }
    }
}
