using CatShip.Tests.Support;

namespace CatShip.Tests.Desktop;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly TempFolder folder = new("catship-placement-");

    private string dir => folder.Root;

    public void Dispose() => folder.Dispose();

    private static readonly (int, int, int, int)[] OneScreen = { (0, 0, 1920, 1080) };
    private static readonly (int, int, int, int)[] TwoScreens = { (0, 0, 1920, 1080), (1920, 0, 2560, 1440) };

    public static TheoryData<WindowPlacement, bool, WindowPlacement> Fits => new()
    {
        // as kept, on two screens?, as opened
        { new(100, 50, 540, 960, false), false, new(100, 50, 540, 960, false) },
        { new(2400, 100, 900, 1300, true), true, new(2400, 100, 900, 1300, true) },
        // the second screen is gone: back onto the first, centred, no taller than it
        { new(2400, 100, 900, 1300, false), false, new(510, 0, 900, 1080, false) },
        // far off every screen (a negative corner) and smaller than the least size
        { new(-5000, -5000, 100, 100, false), false, new(825, 300, 270, 480, false) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void APlacementIsFittedToTheScreensThereAreNow(WindowPlacement kept, bool twoScreens, WindowPlacement expected)
        => Assert.Equal(expected, kept.FitTo(twoScreens ? TwoScreens : OneScreen));

    [Fact]
    public void APlacementIsKeptAndReadBack()
    {
        new WindowPlacement(12, 34, 700, 900, true).Save(dir, new Platform.BackgroundWrites());
        Writes.Settle();
        Assert.Equal(new WindowPlacement(12, 34, 700, 900, true), WindowPlacement.Load(dir));
        Assert.Equal([WindowPlacement.FileName], Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"X\":1,")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"X\":0,\"Y\":0,\"Width\":0,\"Height\":-5,\"Fullscreen\":false}")]
    [InlineData("{\"X\":0,\"Y\":0,\"Width\":99999999999,\"Height\":900,\"Fullscreen\":false}")]
    // larger than any window can be: the X server refuses 32768, and 16384 takes gigabytes
    [InlineData("{\"X\":0,\"Y\":0,\"Width\":32768,\"Height\":32768,\"Fullscreen\":false}")]
    [InlineData("{\"X\":0,\"Y\":0,\"Width\":540,\"Height\":16384,\"Fullscreen\":false}")]
    public void AnUnreadablePlacementIsIgnored(string text)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, WindowPlacement.FileName), text);
        Assert.Null(WindowPlacement.Load(dir));
        Assert.Null(WindowPlacement.Load(Path.Combine(dir, "nowhere")));
    }

    [Theory]
    [InlineData("fifo")]       // would wait for a writer for good
    [InlineData("zero")]       // a link to an endless device
    [InlineData("folder")]
    [InlineData("huge")]       // a plain file far larger than any placement
    public async Task APlacementThatIsNotASmallPlainFileIsIgnoredWithoutReadingIt(string kind)
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, WindowPlacement.FileName);
        switch (kind)
        {
            case "fifo": using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit(); break;
            case "zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "huge": File.WriteAllText(path, "{\"X\":0,\"Y\":0,\"Width\":540,\"Height\":960,\"Fullscreen\":false" + new string(' ', 1 << 20) + "}"); break;
        }
        // a read that never returns fails here rather than hanging the run
        Assert.Null(await Task.Run(() => WindowPlacement.Load(dir)).WaitAsync(TimeSpan.FromSeconds(10)));
    }
}

public sealed class WindowSizeTests
{
    [Theory]
    [InlineData(540, 960, 1920, 1080, 540, 960)]
    [InlineData(3000, 3000, 1920, 1080, 1920, 1080)]
    [InlineData(9000, 9000, 16000, 9000, 8192, 8192)] // a window is never bigger than the most, on any screen
    [InlineData(8192, 8192, 0, 0, 8192, 8192)] // the screen is not known
    [InlineData(9000, 500, 0, 0, 8192, 500)]
    public void ASizeIsKeptWithinTheScreenAndTheMostAWindowCanBe(int width, int height, int screenWidth, int screenHeight, int expectedWidth, int expectedHeight)
    {
        (int, int)? screen = screenWidth > 0 ? (screenWidth, screenHeight) : null;
        Assert.Equal((expectedWidth, expectedHeight), WindowSize.Bound(width, height, screen));
    }
}
